namespace Zindle.Engine.Ui;

/// <summary>Receives each movement of a dragging finger. Implementing it makes the object a drag target.</summary>
public interface IUiDragHandler
{
    void OnDrag(UiPointerEvent e);
}
