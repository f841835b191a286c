using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Ui;

/// <summary>
/// The game's look: a warm, friendly palette, corner radii, spacing and type sizes, in canvas units. Widgets made by
/// <see cref="UiFactory"/> use these values, so screens stay consistent.
/// </summary>
public static class UiTheme
{
    /// <summary>Warm cream for panels.</summary>
    public static readonly Color Panel = Color.Hex("#FFF4E0");

    /// <summary>A slightly deeper cream for wells, tracks and list rows.</summary>
    public static readonly Color PanelDeep = Color.Hex("#F6E3C4");

    /// <summary>Thin outline around panels.</summary>
    public static readonly Color PanelBorder = Color.Hex("#E8C99A");

    /// <summary>Coral orange: main buttons, slider fill, active toggles.</summary>
    public static readonly Color Primary = Color.Hex("#FF7A4D");

    /// <summary>Teal: secondary buttons, checkmarks, the joystick knob.</summary>
    public static readonly Color Secondary = Color.Hex("#25B3A6");

    /// <summary>Sunny yellow for highlights and coins.</summary>
    public static readonly Color Accent = Color.Hex("#FFC93C");

    /// <summary>Dark brown body text.</summary>
    public static readonly Color Text = Color.Hex("#4A2C1D");

    /// <summary>Softer brown for hints and captions.</summary>
    public static readonly Color TextMuted = Color.Hex("#8C6A55");

    /// <summary>Text on coral or teal buttons.</summary>
    public static readonly Color TextOnPrimary = Color.Hex("#FFFDF8");

    /// <summary>Greyed-out, still warm.</summary>
    public static readonly Color Disabled = Color.Hex("#CDBFAE");

    /// <summary>Soft drop shadow (dark brown, translucent).</summary>
    public static readonly Color Shadow = new(0.23f, 0.13f, 0.07f, 0.22f);

    /// <summary>Dim layer behind modal lists.</summary>
    public static readonly Color Scrim = new(0.23f, 0.13f, 0.07f, 0.15f);

    /// <summary>Small corner radius, canvas units.</summary>
    public const float RadiusSmall = 8f;
    /// <summary>Medium corner radius, canvas units.</summary>
    public const float RadiusMedium = 14f;
    /// <summary>Large corner radius, canvas units.</summary>
    public const float RadiusLarge = 22f;

    /// <summary>Small gap, canvas units.</summary>
    public const float SpacingSmall = 6f;
    /// <summary>Standard gap between elements, canvas units.</summary>
    public const float Spacing = 12f;
    /// <summary>Large gap, canvas units.</summary>
    public const float SpacingLarge = 20f;

    /// <summary>Font size of captions and hints, canvas units.</summary>
    public const float FontSmall = 18f;
    /// <summary>Font size of body text and buttons, canvas units.</summary>
    public const float FontBody = 22f;
    /// <summary>Font size of titles, canvas units.</summary>
    public const float FontTitle = 32f;

    /// <summary>Height of a standard button, canvas units.</summary>
    public const float ButtonHeight = 56f;
    /// <summary>Height of a list row, canvas units.</summary>
    public const float RowHeight = 44f;
    /// <summary>Width of outlines, canvas units.</summary>
    public const float OutlineThickness = 2f;

    /// <summary>Offset of drop shadows (down and a little right), canvas units with y up.</summary>
    public static readonly Vector2 ShadowOffset = new(0f, -4f);

    /// <summary>Softness of drop shadows: how far the faint outer layers spread.</summary>
    public const float ShadowSoftness = 6f;

    /// <summary>Tints for buttons on coloured backgrounds.</summary>
    public static readonly UiTints ButtonTints = new(
        Color.White, new Color(1.06f, 1.06f, 1.06f), new Color(0.84f, 0.84f, 0.84f), new Color(0.85f, 0.85f, 0.85f, 0.55f));
}
