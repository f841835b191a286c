namespace Zindle.Engine.Ui;

/// <summary>A row of an open dropdown's list; a click picks its option.</summary>
internal sealed class UiDropdownItem : UiSelectable, IUiPointerClickHandler
{
    public UiDropdown? Owner { get; set; }

    public int Index { get; set; }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractive) Owner?.PickFromList(Index);
    }
}
