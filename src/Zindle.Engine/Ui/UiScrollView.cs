using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// A vertical list window: its rectangle is the viewport (clipping its children) and <see cref="Content"/> is a child
/// anchored to the viewport's top, as tall as its <see cref="UiRect.SizeDelta"/> y. Dragging moves the content with
/// the finger; the wheel scrolls by <see cref="WheelStep"/>. <see cref="ScrollOffset"/> is how far the content is
/// pushed up (0 = top, up to content height − viewport height).
/// </summary>
public sealed class UiScrollView : Component, IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler, IUiScrollHandler
{
    private float _offset;
    private UiRect? _content;

    /// <summary>The scrolled child; setting it anchors it to the viewport's top.</summary>
    public UiRect? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value != null)
            {
                value.AnchorMin = new Vector2(0, 1);
                value.AnchorMax = new Vector2(1, 1);
                value.Pivot = new Vector2(0.5f, 1);
            }
            Apply();
        }
    }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 40f;

    /// <summary>True while a finger drags the list.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new offset when the list scrolls.</summary>
    public event Action<float>? Scrolled;

    /// <summary>How far the content can move: its height minus the viewport's, at least 0.</summary>
    public float MaxOffset
    {
        get
        {
            var view = GetComponent<UiRect>();
            float contentHeight = _content == null ? 0f : MathF.Max(0f, _content.SizeDelta.Y);
            float viewHeight = view?.Rect.Height ?? 0f;
            return MathF.Max(0f, contentHeight - viewHeight);
        }
    }

    /// <summary>How far the content is pushed up, canvas units, clamped to 0..<see cref="MaxOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxOffset) : 0f;
            if (v == _offset) { Apply(); return; }
            _offset = v;
            Apply();
            Scrolled?.Invoke(v);
        }
    }

    /// <summary>Scrolls so that the band from <paramref name="top"/> to top + height (content units from its top) is in view.</summary>
    public void ScrollIntoView(float top, float height)
    {
        float view = GetComponent<UiRect>()?.Rect.Height ?? 0f;
        if (top < _offset) ScrollOffset = top;
        else if (top + height > _offset + view) ScrollOffset = top + height - view;
    }

    /// <summary>Makes the viewport clip its children.</summary>
    protected internal override void OnWake()
    {
        var view = GetComponent<UiRect>();
        if (view != null) view.ClipChildren = true;
    }

    /// <summary>Notes that a drag is running.</summary>
    public void OnBeginDrag(UiPointerEvent e) => IsDragging = true;

    /// <summary>Moves the content with the finger.</summary>
    public void OnDrag(UiPointerEvent e)
    {
        var view = GetComponent<UiRect>();
        var delta = view?.Canvas != null ? e.Delta / view.Canvas.ScaleFactor : e.Delta;
        // Finger up (positive y) pushes the content up, showing what is further down.
        ScrollOffset = _offset + delta.Y;
    }

    /// <summary>Notes that the drag ended.</summary>
    public void OnEndDrag(UiPointerEvent e) => IsDragging = false;

    /// <summary>Scrolls by <see cref="WheelStep"/> per wheel notch.</summary>
    public void OnScroll(UiPointerEvent e) => ScrollOffset = _offset - e.ScrollDelta * WheelStep;

    private void Apply()
    {
        if (_content != null) _content.AnchoredPosition = new Vector2(0, _offset);
    }
}
