namespace Zindle.Engine.Ui;

/// <summary>Receives the release of a finger that was pressed on this handler (wherever the finger is released).</summary>
public interface IUiPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
