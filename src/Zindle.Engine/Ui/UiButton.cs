namespace Zindle.Engine.Ui;

/// <summary>A button: <see cref="Clicked"/> fires when a finger is pressed and released over it.</summary>
public sealed class UiButton : UiSelectable, IUiPointerClickHandler
{
    /// <summary>Raised on a click while interactable.</summary>
    public event Action? Clicked;

    /// <summary>Raises <see cref="Clicked"/> while interactive.</summary>
    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractive) Clicked?.Invoke();
    }

    /// <summary>Clicks from code (keyboard shortcuts, tests), as a finger would.</summary>
    public void Click()
    {
        if (IsInteractive) Clicked?.Invoke();
    }
}
