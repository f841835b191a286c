namespace Zindle.Engine.Ui;

/// <summary>Told when a drag ends (the finger was released or lost).</summary>
public interface IUiEndDragHandler
{
    /// <summary>The drag ended: the finger lifted.</summary>
    void OnEndDrag(UiPointerEvent e);
}
