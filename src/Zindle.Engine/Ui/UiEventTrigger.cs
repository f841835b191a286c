using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>
/// Exposes every pointer event of its object as a C# event, for widgets built in game code (a steering wheel, a
/// hold-to-talk button). Drags start past the drag threshold unless <see cref="ImmediateDrag"/> is set.
/// </summary>
public sealed class UiEventTrigger : Component, IUiPointerEnterHandler, IUiPointerExitHandler, IUiPointerDownHandler,
    IUiPointerUpHandler, IUiPointerClickHandler, IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler, IUiScrollHandler
{
    public bool ImmediateDrag { get; set; }

    public event Action<UiPointerEvent>? PointerEnter;
    public event Action<UiPointerEvent>? PointerExit;
    public event Action<UiPointerEvent>? PointerDown;
    public event Action<UiPointerEvent>? PointerUp;
    public event Action<UiPointerEvent>? PointerClick;
    public event Action<UiPointerEvent>? BeginDrag;
    public event Action<UiPointerEvent>? Drag;
    public event Action<UiPointerEvent>? EndDrag;
    public event Action<UiPointerEvent>? Scroll;

    public void OnPointerEnter(UiPointerEvent e) => PointerEnter?.Invoke(e);

    public void OnPointerExit(UiPointerEvent e) => PointerExit?.Invoke(e);

    public void OnPointerDown(UiPointerEvent e)
    {
        if (ImmediateDrag) e.UseDragThreshold = false;
        PointerDown?.Invoke(e);
    }

    public void OnPointerUp(UiPointerEvent e) => PointerUp?.Invoke(e);

    public void OnPointerClick(UiPointerEvent e) => PointerClick?.Invoke(e);

    public void OnBeginDrag(UiPointerEvent e) => BeginDrag?.Invoke(e);

    public void OnDrag(UiPointerEvent e) => Drag?.Invoke(e);

    public void OnEndDrag(UiPointerEvent e) => EndDrag?.Invoke(e);

    public void OnScroll(UiPointerEvent e) => Scroll?.Invoke(e);
}
