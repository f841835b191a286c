using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// Exposes every pointer event of its object as a C# event, for widgets built in game code (a steering wheel, a
/// hold-to-talk button). Drags start past the drag threshold unless <see cref="ImmediateDrag"/> is set.
/// </summary>
public sealed class UiEventTrigger : Component, IUiPointerEnterHandler, IUiPointerExitHandler, IUiPointerDownHandler,
    IUiPointerUpHandler, IUiPointerClickHandler, IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler, IUiScrollHandler
{
    /// <summary>Starts drags at once on press instead of past the drag threshold.</summary>
    public bool ImmediateDrag { get; set; }

    /// <summary>The pointer moved onto the object.</summary>
    public event Action<UiPointerEvent>? PointerEnter;
    /// <summary>The pointer left the object.</summary>
    public event Action<UiPointerEvent>? PointerExit;
    /// <summary>A finger went down on the object.</summary>
    public event Action<UiPointerEvent>? PointerDown;
    /// <summary>That finger lifted.</summary>
    public event Action<UiPointerEvent>? PointerUp;
    /// <summary>A finger went down and up on the object.</summary>
    public event Action<UiPointerEvent>? PointerClick;
    /// <summary>A drag started.</summary>
    public event Action<UiPointerEvent>? BeginDrag;
    /// <summary>The dragging finger moved.</summary>
    public event Action<UiPointerEvent>? Drag;
    /// <summary>The drag ended.</summary>
    public event Action<UiPointerEvent>? EndDrag;
    /// <summary>The wheel moved over the object.</summary>
    public event Action<UiPointerEvent>? Scroll;

    /// <summary>Raises <see cref="PointerEnter"/>.</summary>
    public void OnPointerEnter(UiPointerEvent e) => PointerEnter?.Invoke(e);

    /// <summary>Raises <see cref="PointerExit"/>.</summary>
    public void OnPointerExit(UiPointerEvent e) => PointerExit?.Invoke(e);

    /// <summary>Turns the drag threshold off with <see cref="ImmediateDrag"/>, then raises <see cref="PointerDown"/>.</summary>
    public void OnPointerDown(UiPointerEvent e)
    {
        if (ImmediateDrag) e.UseDragThreshold = false;
        PointerDown?.Invoke(e);
    }

    /// <summary>Raises <see cref="PointerUp"/>.</summary>
    public void OnPointerUp(UiPointerEvent e) => PointerUp?.Invoke(e);

    /// <summary>Raises <see cref="PointerClick"/>.</summary>
    public void OnPointerClick(UiPointerEvent e) => PointerClick?.Invoke(e);

    /// <summary>Raises <see cref="BeginDrag"/>.</summary>
    public void OnBeginDrag(UiPointerEvent e) => BeginDrag?.Invoke(e);

    /// <summary>Raises <see cref="Drag"/>.</summary>
    public void OnDrag(UiPointerEvent e) => Drag?.Invoke(e);

    /// <summary>Raises <see cref="EndDrag"/>.</summary>
    public void OnEndDrag(UiPointerEvent e) => EndDrag?.Invoke(e);

    /// <summary>Raises <see cref="Scroll"/>.</summary>
    public void OnScroll(UiPointerEvent e) => Scroll?.Invoke(e);
}
