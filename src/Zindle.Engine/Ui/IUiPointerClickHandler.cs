namespace Zindle.Engine.Ui;

/// <summary>Receives a click: press and release over the same handler, with no drag taken by another handler in between.</summary>
public interface IUiPointerClickHandler
{
    /// <summary>A finger went down and up on this object.</summary>
    void OnPointerClick(UiPointerEvent e);
}
