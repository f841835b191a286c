/*
 * Builds the common look of full-screen pages out of UiFactory images, texts, panels and buttons,
 * placed by anchor fractions of whatever parent the caller passes. The methods keep no state, so a
 * page calls the ones it wants and owns the objects they create. Backdrop composes its scenery
 * through Blob, and Emblem draws its symbol through Paw. ProductName falls back to the first entry
 * of ProductLine when the identity service is absent or its name is null or empty.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Ui;

/// <summary>Shared pieces of the app's full-screen pages: the warm backdrop, the paw emblem, titles and modal panels.</summary>
public static class ScreenArt
{
    /// <summary>
    /// Fills the whole page behind the scenery; there is no gradient towards SkyBottom, which
    /// colours the meadow and hills.
    /// </summary>
    public static readonly Color SkyTop = Color.Hex("#FFE7C4");
    public static readonly Color SkyBottom = Color.Hex("#FFC98F");
    /// <summary>
    /// At 0.42 alpha, 58% of the page's own colour still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.2f, 0.11f, 0.06f, 0.42f);

    /// <summary>The running app's product name ("Zindle Fox" …).</summary>
    public static string ProductName(EngineLoop loop) =>
        loop.Services.Get<AppIdentity>()?.ProductName is { Length: > 0 } name ? name : ProductLine.Products[0].ProductName;

    /// <summary>A full-screen warm background with soft sun circles and a meadow band.</summary>
    public static UiImage Backdrop(Transform parent)
    {
        var sky = UiFactory.CreateImage(parent, "Backdrop", SkyTop);
        sky.RectComponent!.Stretch();
        // The scenery gives up its touches here, in the meadow and in Blob, so that decoration
        // never catches a press.
        sky.RaycastTarget = false;
        Blob(sky.Transform, "Sun", new Vector2(0.82f, 0.86f), 220f, UiTheme.Accent.WithAlpha(0.35f));
        // Shares the Sun's centre, so the two layers add up: 1 - 0.65 × 0.45 gives about 71%
        // accent in the core against 35% in the ring.
        Blob(sky.Transform, "SunCore", new Vector2(0.82f, 0.86f), 130f, UiTheme.Accent.WithAlpha(0.55f));
        Blob(sky.Transform, "Cloud", new Vector2(0.12f, 0.74f), 160f, Color.White.WithAlpha(0.45f));
        var meadow = UiFactory.CreateImage(sky.Transform, "Meadow", SkyBottom);
        meadow.RectComponent!.Set(Vector2.Zero, new Vector2(1, 0.3f), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        meadow.RaycastTarget = false;
        // Same colour as the meadow, so the shapes merge. On a page 1000 units high the centre is
        // at 270 and the top at 450, a hill rising 150 above the meadow's edge at 300.
        Blob(sky.Transform, "HillLeft", new Vector2(0.05f, 0.27f), 360f, SkyBottom);
        Blob(sky.Transform, "HillRight", new Vector2(1f, 0.25f), 420f, SkyBottom);
        // Centred below the bottom edge so that just a cap shows: 260 units of it on a 1000-unit
        // page.
        Blob(sky.Transform, "Grass", new Vector2(0.5f, -0.05f), 620f, Color.Hex("#9BD48A").WithAlpha(0.85f));
        return sky;
    }

    /// <summary>A paw print: one pad and four toes, centred at <paramref name="anchor"/> of the parent.</summary>
    public static UiRect Paw(Transform parent, string name, Vector2 anchor, float size, Color color)
    {
        var root = UiFactory.CreateRect(parent, name, new Vector2(size, size));
        root.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        var pad = UiFactory.CreateImage(root.Transform, "Pad", color, null, new Vector2(size * 0.56f, size * 0.46f));
        pad.RectComponent!.AnchoredPosition = new Vector2(0, -size * 0.16f);
        pad.CornerRadius = 999f;
        pad.RaycastTarget = false;
        // Offsets are fractions of size, in mirrored pairs. At size 100 the inner toes sit 32 up
        // and reach 44, inside the half-size of 50.
        var toes = new (float X, float Y)[] { (-0.34f, 0.14f), (-0.12f, 0.32f), (0.12f, 0.32f), (0.34f, 0.14f) };
        foreach (var (x, y) in toes)
        {
            var toe = UiFactory.CreateImage(root.Transform, "Toe", color, null, new Vector2(size * 0.2f, size * 0.24f));
            toe.RectComponent!.AnchoredPosition = new Vector2(x * size, y * size);
            toe.CornerRadius = 999f;
            toe.RaycastTarget = false;
        }
        return root;
    }

    /// <summary>A round badge holding a paw: the app's emblem.</summary>
    public static UiImage Emblem(Transform parent, Vector2 anchor, float size)
    {
        var badge = UiFactory.CreateImage(parent, "Emblem", UiTheme.Panel, null, new Vector2(size, size));
        badge.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        badge.CornerRadius = 999f;
        badge.Shadow = true;
        badge.OutlineThickness = 4f;
        badge.OutlineColor = UiTheme.Primary;
        badge.RaycastTarget = false;
        // At 0.62 even the corners of the paw's square stay inside the round badge: for size 100
        // they lie about 44 from the centre, against a radius of 50.
        Paw(badge.Transform, "Paw", new Vector2(0.5f), size * 0.62f, UiTheme.Primary);
        return badge;
    }

    /// <summary>A line of text across the parent at a height fraction, <paramref name="height"/> units tall.</summary>
    public static UiText Line(Transform parent, string name, string text, float y, float fontSize, Color color, float height = 0f, float inset = 40f)
    {
        var label = UiFactory.CreateText(parent, name, text, fontSize);
        // Both anchors share y but span the full width, so the size's X is relative to the parent:
        // 800 wide with inset 40 leaves 720. Without a positive height, font size 30 gives 48.
        label.RectComponent!.Set(new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f), Vector2.Zero,
            new Vector2(-2 * inset, height > 0 ? height : fontSize * 1.6f));
        label.Color = color;
        return label;
    }

    /// <summary>A hidden full-screen modal: a dim backdrop that swallows clicks and a centred panel.</summary>
    public static (SceneObject Root, UiImage Panel) Modal(Transform parent, string name, Vector2 panelSize)
    {
        var dim = UiFactory.CreateImage(parent, name, Dim);
        // RaycastTarget is left alone here, unlike in Backdrop, because this image has to catch
        // the clicks.
        dim.RectComponent!.Stretch();
        var panel = UiFactory.CreatePanel(dim.Transform, "Panel", panelSize);
        // The panel is a child of the dimmer, so switching Root shows or hides both.
        return (dim.SceneObject, panel);
    }

    /// <summary>A button placed at an anchor of its parent.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, Action? onClick = null)
    {
        var button = UiFactory.CreateButton(parent, name, label, color, size);
        // The button's centre lands at position, counted from the anchor point.
        button.GetComponent<UiRect>()!.Set(anchor, anchor, new Vector2(0.5f), position, size);
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    private static void Blob(Transform parent, string name, Vector2 anchor, float size, Color color)
    {
        var blob = UiFactory.CreateImage(parent, name, color, null, new Vector2(size, size));
        // Position follows the parent's proportions but size is in fixed units, so blobs keep
        // their diameter on any page.
        blob.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
        blob.CornerRadius = 999f;
        blob.RaycastTarget = false;
    }
}
