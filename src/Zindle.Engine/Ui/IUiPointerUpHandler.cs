namespace Zindle.Engine.Ui;

/// <summary>Receives the release of a finger that was pressed on this handler (wherever the finger is released).</summary>
public interface IUiPointerUpHandler
{
    /// <summary>The finger that went down on this object lifted.</summary>
    void OnPointerUp(UiPointerEvent e);
}
