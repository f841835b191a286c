namespace Zindle.Engine.Ui;

/// <summary>Receives a click: press and release over the same handler, with no drag taken by another handler in between.</summary>
public interface IUiPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
