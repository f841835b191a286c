using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// An on-screen knob joystick. A press inside the element grabs the knob; dragging moves <see cref="Knob"/> with the
/// finger (relative to where it went down), held within <see cref="Radius"/>; <see cref="Value"/> is the knob offset
/// divided by the radius (each axis -1..1, x right, y up, no dead zone). Releasing puts the knob back in the centre
/// and the value to zero. Events: <see cref="Pressed"/>, <see cref="Dragged"/> (with the value),
/// <see cref="Released"/>.
/// </summary>
public sealed class UiJoystick : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiDragHandler
{
    private Vector2 _pressCanvas;
    private float _radius;

    /// <summary>The knob, a child anchored at the centre.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Travel of the knob in canvas units; 0 or less uses half the element's width.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The radius in effect.</summary>
    public float EffectiveRadius => _radius > 0f ? _radius : MathF.Max(1f, (GetComponent<UiRect>()?.Rect.Width ?? 100f) * 0.5f);

    /// <summary>Knob offset over the radius, each axis -1..1 (x right, y up); zero when released.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True from press to release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The finger holding the stick, or -1.</summary>
    public int FingerId { get; private set; } = -1;

    /// <summary>A finger grabbed the knob.</summary>
    public event Action? Pressed;

    /// <summary>The knob moved; with the new <see cref="Value"/>.</summary>
    public event Action<Vector2>? Dragged;

    /// <summary>The knob was let go (or the stick was disabled while held).</summary>
    public event Action? Released;

    /// <summary>Grabs the knob with this finger, unless another one holds it.</summary>
    public void OnPointerDown(UiPointerEvent e)
    {
        if (IsHeld) return;
        e.UseDragThreshold = false;
        IsHeld = true;
        FingerId = e.FingerId;
        _pressCanvas = ToCanvas(e.Position);
        Pressed?.Invoke();
    }

    /// <summary>Moves the knob with the holding finger, within the radius.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        if (!IsHeld || e.FingerId != FingerId) return;
        var offset = ToCanvas(e.Position) - _pressCanvas;
        float r = EffectiveRadius;
        if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        if (Knob != null) Knob.AnchoredPosition = offset;
        Value = offset / r;
        Dragged?.Invoke(Value);
    }

    /// <summary>Lets go when the holding finger lifts.</summary>
    public void OnPointerUp(UiPointerEvent e)
    {
        if (!IsHeld || e.FingerId != FingerId) return;
        Reset();
        Released?.Invoke();
    }

    /// <summary>Lets go of a held knob.</summary>
    protected internal override void OnDisabled()
    {
        bool held = IsHeld;
        Reset();
        if (held) Released?.Invoke();
    }

    private void Reset()
    {
        IsHeld = false;
        FingerId = -1;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ToCanvas(Vector2 screen) => GetComponent<UiRect>()?.ScreenToCanvas(screen) ?? screen;
}
