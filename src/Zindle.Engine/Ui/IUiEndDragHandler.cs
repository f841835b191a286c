namespace Zindle.Engine.Ui;

/// <summary>Told when a drag ends (the finger was released or lost).</summary>
public interface IUiEndDragHandler
{
    void OnEndDrag(UiPointerEvent e);
}
