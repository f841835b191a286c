namespace Zindle.Engine.Ui;

/// <summary>Where a text block sits inside its rectangle, horizontally and vertically.</summary>
public enum UiTextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
