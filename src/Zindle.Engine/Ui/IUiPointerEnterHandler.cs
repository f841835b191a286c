namespace Zindle.Engine.Ui;

/// <summary>Told when a finger (or the hovering mouse) moves over this object or one of its children.</summary>
public interface IUiPointerEnterHandler
{
    /// <summary>The pointer moved onto this object.</summary>
    void OnPointerEnter(UiPointerEvent e);
}
