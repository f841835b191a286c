namespace Zindle.Engine.Ui;

/// <summary>Receives the press of a finger whose topmost target is this object or a child without its own press handler.</summary>
public interface IUiPointerDownHandler
{
    /// <summary>A finger went down on this object.</summary>
    void OnPointerDown(UiPointerEvent e);
}
