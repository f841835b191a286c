namespace Zindle.Engine.Ui;

/// <summary>One entry of a <see cref="UiDropdown"/>: its text and an optional picture.</summary>
public sealed record UiDropdownOption(string Text, UiSprite? Sprite = null);
