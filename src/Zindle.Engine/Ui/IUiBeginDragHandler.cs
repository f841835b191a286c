namespace Zindle.Engine.Ui;

/// <summary>Told when a drag starts: the finger moved past the drag threshold (or at once when the press turned the threshold off).</summary>
public interface IUiBeginDragHandler
{
    /// <summary>The drag of <paramref name="e"/> started.</summary>
    void OnBeginDrag(UiPointerEvent e);
}
