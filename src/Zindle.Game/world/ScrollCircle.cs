using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>
/// A knob joystick for machine mode: dragging moves the knob (held on its circle), the force vector is the knob's
/// offset over the radius, and every frame of a drag it is reported to the <see cref="UIMachineControl"/>.
/// </summary>
public sealed class ScrollCircle : Component, IUiPointerDownHandler, IUiDragHandler, IUiPointerUpHandler
{
    public ScrollCircleVariable? VariableSet;

    /// <summary>The knob, a child anchored at the centre.</summary>
    public UiRect? Content;

    private float m_Radius = 50f;
    private Vector2 m_ForceVector;
    private Vector2 _pressCanvas;
    public bool IsDrag;

    public Vector2 ForceVector => m_ForceVector;
    public float RadiusInUse => m_Radius;

    protected override void OnStart()
    {
        m_ForceVector = Vector2.Zero;
        VariableSet ??= GetComponent<ScrollCircleVariable>();
        float width = GetComponent<UiRect>()?.Rect.Width ?? 0f;
        m_Radius = VariableSet is { IsAutoRadius: true } && width > 0f ? width * 0.5f : VariableSet?.Radius ?? 50f;
        if (!(m_Radius > 0f)) m_Radius = 50f;
    }

    /// <summary>Holds <paramref name="position"/> on the circle of <paramref name="radius"/> and gives the force (each axis −1..1).</summary>
    public static Vector2 Clamp(ref Vector2 position, float radius)
    {
        if (position.Length() > radius) position = Vector2.Normalize(position) * radius;
        return radius > 0f ? position / radius : Vector2.Zero;
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        e.UseDragThreshold = false;
        _pressCanvas = ToCanvas(e.Position);
        IsDrag = true;
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (!IsDrag) return;
        DragTo(ToCanvas(e.Position) - _pressCanvas);
    }

    /// <summary>The knob dragged to <paramref name="p"/> (canvas units from the centre).</summary>
    public void DragTo(Vector2 p)
    {
        IsDrag = true;
        m_ForceVector = Clamp(ref p, m_Radius);
        if (Content != null) Content.AnchoredPosition = p;
    }

    public void OnPointerUp(UiPointerEvent e) => EndDrag();

    public void EndDrag()
    {
        if (!IsDrag) return;
        m_ForceVector = Vector2.Zero;
        IsDrag = false;
        if (Content != null) Content.AnchoredPosition = Vector2.Zero;
        if (VariableSet?.MachineUISet is { } ui) ui.JoyStickEnd(VariableSet.JoyStickId);
    }

    protected override void OnUpdate()
    {
        if (IsDrag && VariableSet?.MachineUISet is { } ui) ui.JoyStick(VariableSet.JoyStickId, m_ForceVector);
    }

    protected override void OnDisabled() => EndDrag();

    private Vector2 ToCanvas(Vector2 screen) => GetComponent<UiRect>()?.ScreenToCanvas(screen) ?? screen;
}
