using Zindle.Engine.Core;

namespace Zindle.Engine.Ui;

/// <summary>The invisible full-screen layer behind an open dropdown list: a click outside the list closes it.</summary>
internal sealed class UiDropdownBlocker : Component, IUiPointerClickHandler
{
    public UiDropdown? Owner { get; set; }

    public void OnPointerClick(UiPointerEvent e) => Owner?.Hide();
}
