using System.Numerics;

namespace Zindle.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked along the element's rectangle: a press
/// jumps the value to the finger and dragging follows it. <see cref="FillRect"/> (stretched from the start to the
/// value) and <see cref="HandleRect"/> (centred on the value) are children laid out by their anchors.
/// </summary>
public sealed class UiSlider : UiSelectable, IUiDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;
    private UiRect? _fill, _handle;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Which way the value grows along the rectangle.</summary>
    public UiSliderDirection Direction { get; set; } = UiSliderDirection.LeftToRight;

    /// <summary>Value at the start of the track.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = Finite(value); Set(_value, true); }
    }

    /// <summary>Value at the end of the track.</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = Finite(value); Set(_value, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            return hi - lo < 1e-6f ? 0f : (_value - lo) / (hi - lo);
        }
        set
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            Value = lo + (hi - lo) * Math.Clamp(Finite(value), 0f, 1f);
        }
    }

    /// <summary>The child stretched from the start of the track to the value; null for none.</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set { _fill = value; UpdateVisuals(); }
    }

    /// <summary>The child centred on the value; null for none.</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set { _handle = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>Jumps the value to the finger, while interactive.</summary>
    public override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractive) return;
        e.UseDragThreshold = false;
        SetFromPointer(e.Position);
    }

    /// <summary>Follows the finger, while interactive.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        if (IsInteractive) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var ui = GetComponent<UiRect>();
        if (ui == null) return;
        var r = ui.Rect;
        var p = ui.ScreenToCanvas(screen);
        bool horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        // The handle's centre travels inside the track, so the ends are reachable without leaving it.
        float inset = _handle == null ? 0f : MathF.Max(0f, horizontal ? _handle.SizeDelta.X : _handle.SizeDelta.Y) * 0.5f;
        float start = (horizontal ? r.X : r.Y) + inset;
        float length = (horizontal ? r.Width : r.Height) - 2 * inset;
        float t = length <= 1e-4f ? 0f : ((horizontal ? p.X : p.Y) - start) / length;
        if (Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(Finite(value), lo, hi);
        if (_whole) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) ValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is UiSliderDirection.LeftToRight or UiSliderDirection.RightToLeft;
        bool reversed = Direction is UiSliderDirection.RightToLeft or UiSliderDirection.TopToBottom;
        if (_fill != null)
        {
            float a = reversed ? 1f - t : 0f, b = reversed ? 1f : t;
            _fill.AnchorMin = horizontal ? new Vector2(a, 0) : new Vector2(0, a);
            _fill.AnchorMax = horizontal ? new Vector2(b, 1) : new Vector2(1, b);
        }
        if (_handle != null)
        {
            float at = reversed ? 1f - t : t;
            var anchor = horizontal ? new Vector2(at, 0.5f) : new Vector2(0.5f, at);
            _handle.AnchorMin = anchor;
            _handle.AnchorMax = anchor;
            // Keep the whole handle on the track: its centre runs from half a handle in to half a handle before the end.
            var sd = Vector2.Max(_handle.SizeDelta, Vector2.Zero);
            _handle.AnchoredPosition = horizontal ? new Vector2((0.5f - at) * sd.X, 0) : new Vector2(0, (0.5f - at) * sd.Y);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
