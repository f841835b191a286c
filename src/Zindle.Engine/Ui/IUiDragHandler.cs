namespace Zindle.Engine.Ui;

/// <summary>Receives each movement of a dragging finger. Implementing it makes the object a drag target.</summary>
public interface IUiDragHandler
{
    /// <summary>The finger of the drag moved.</summary>
    void OnDrag(UiPointerEvent e);
}
