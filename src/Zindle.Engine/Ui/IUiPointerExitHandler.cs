namespace Zindle.Engine.Ui;

/// <summary>Told when a finger (or the hovering mouse) leaves this object and its children.</summary>
public interface IUiPointerExitHandler
{
    /// <summary>The pointer left this object.</summary>
    void OnPointerExit(UiPointerEvent e);
}
