using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>Colour multipliers a selectable applies to its target graphic in each state.</summary>
public sealed record UiTints(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    /// <summary>No tint; a slight darkening on hover and press; greyed and half transparent when disabled.</summary>
    public static readonly UiTints Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.8f, 0.8f, 0.8f), new Color(0.8f, 0.8f, 0.8f, 0.5f));
}
