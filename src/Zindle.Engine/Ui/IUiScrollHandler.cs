namespace Zindle.Engine.Ui;

/// <summary>Receives mouse-wheel movement while the mouse is over this object (see UiPointerEvent.ScrollDelta).</summary>
public interface IUiScrollHandler
{
    /// <summary>The wheel moved by <see cref="UiPointerEvent.ScrollDelta"/> over this object.</summary>
    void OnScroll(UiPointerEvent e);
}
