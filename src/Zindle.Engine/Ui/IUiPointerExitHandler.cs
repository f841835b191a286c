namespace Zindle.Engine.Ui;

/// <summary>Told when a finger (or the hovering mouse) leaves this object and its children.</summary>
public interface IUiPointerExitHandler
{
    void OnPointerExit(UiPointerEvent e);
}
