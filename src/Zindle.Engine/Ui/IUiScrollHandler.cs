namespace Zindle.Engine.Ui;

/// <summary>Receives mouse-wheel movement while the mouse is over this object (see UiPointerEvent.ScrollDelta).</summary>
public interface IUiScrollHandler
{
    void OnScroll(UiPointerEvent e);
}
