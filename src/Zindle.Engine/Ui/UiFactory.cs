using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Engine.Ui;

/// <summary>
/// Builds themed widgets (see <see cref="UiTheme"/>) as scene objects under a parent. Each element is created
/// centred in its parent with a sensible default size; place it afterwards through its <see cref="UiRect"/>.
/// </summary>
public static class UiFactory
{
    /// <summary>A root object with a canvas (portrait 480×800 matching width, or landscape 800×480 matching height).</summary>
    public static Canvas CreateCanvas(EngineLoop loop, string name, bool landscape = false, int sortOrder = 0, Scene? scene = null)
    {
        var obj = (scene ?? loop.Scenes.Active).CreateObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<Canvas>();
        if (landscape) canvas.UseLandscape();
        else canvas.UsePortrait();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A canvas with the same scaling as <paramref name="like"/>, drawn above every active canvas.</summary>
    public static Canvas CreateOverlayCanvas(Scene scene, string name, Canvas like)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<UiRect>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = like.ReferenceResolution;
        canvas.MatchWidthOrHeight = like.MatchWidthOrHeight;
        canvas.SortOrder = Math.Max(like.SortOrder, canvas.System?.TopSortOrder ?? 0) + 1;
        return canvas;
    }

    /// <summary>An empty element (a container).</summary>
    public static UiRect CreateRect(Transform parent, string name, Vector2? size = null)
    {
        var obj = parent.SceneObject.Loop.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        if (size is { } s) rect.SizeDelta = s;
        return rect;
    }

    /// <summary>A plain image (a coloured rectangle, or a sprite).</summary>
    public static UiImage CreateImage(Transform parent, string name, Color color, UiSprite? sprite = null, Vector2? size = null)
    {
        var rect = CreateRect(parent, name, size);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A cream, rounded panel with a soft shadow and a thin border.</summary>
    public static UiImage CreatePanel(Transform parent, string name, Vector2? size = null)
    {
        var panel = CreateImage(parent, name, UiTheme.Panel, null, size ?? new Vector2(400, 300));
        panel.CornerRadius = UiTheme.RadiusLarge;
        panel.Shadow = true;
        panel.OutlineThickness = UiTheme.OutlineThickness;
        panel.OutlineColor = UiTheme.PanelBorder;
        return panel;
    }

    /// <summary>A text label in the theme's brown.</summary>
    public static UiText CreateText(Transform parent, string name, string text, float size = UiTheme.FontBody,
        UiTextAlign alignment = UiTextAlign.Center, Vector2? rectSize = null)
    {
        var rect = CreateRect(parent, name, rectSize ?? new Vector2(200, size * 1.6f));
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button (coral by default) with a centred label child named "Label".</summary>
    public static UiButton CreateButton(Transform parent, string name, string label, Color? color = null, Vector2? size = null)
    {
        var bg = CreateImage(parent, name, color ?? UiTheme.Primary, null, size ?? new Vector2(200, UiTheme.ButtonHeight));
        bg.CornerRadius = UiTheme.RadiusMedium;
        bg.Shadow = true;
        var button = bg.SceneObject.AddComponent<UiButton>();
        button.Tints = UiTheme.ButtonTints;
        if (label.Length > 0)
        {
            var text = CreateText(bg.Transform, "Label", label, UiTheme.FontBody);
            text.Color = UiTheme.TextOnPrimary;
            text.RectComponent!.Stretch(UiTheme.SpacingSmall);
            text.BestFit = true;
        }
        return button;
    }

    /// <summary>A check box with a label to its right; optionally in a group.</summary>
    public static UiToggle CreateToggle(Transform parent, string name, string label, UiToggleGroup? group = null, Vector2? size = null)
    {
        var root = CreateRect(parent, name, size ?? new Vector2(220, UiTheme.RowHeight));
        var box = CreateImage(root.Transform, "Background", UiTheme.PanelDeep, null, new Vector2(32, 32));
        box.RectComponent!.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32));
        box.CornerRadius = UiTheme.RadiusSmall;
        box.OutlineThickness = UiTheme.OutlineThickness;
        var check = CreateImage(box.Transform, "Checkmark", UiTheme.Secondary);
        check.RectComponent!.Stretch(6);
        check.CornerRadius = UiTheme.RadiusSmall * 0.5f;
        check.RaycastTarget = false;
        var text = CreateText(root.Transform, "Label", label, UiTheme.FontBody, UiTextAlign.Left);
        text.RectComponent!.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(-44, 0));
        text.RaycastTarget = true; // the label is part of the hit area
        var toggle = root.SceneObject.AddComponent<UiToggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a coral fill and a round handle.</summary>
    public static UiSlider CreateSlider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f, Vector2? size = null)
    {
        var track = CreateImage(parent, name, UiTheme.PanelDeep, null, size ?? new Vector2(300, 36));
        track.CornerRadius = 999f;
        track.OutlineThickness = UiTheme.OutlineThickness;
        var fillArea = CreateRect(track.Transform, "Fill Area").Stretch(4);
        var fill = CreateImage(fillArea.Transform, "Fill", UiTheme.Primary);
        fill.RectComponent!.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.CornerRadius = 999f;
        fill.RaycastTarget = false;
        var handle = CreateImage(track.Transform, "Handle", UiTheme.Panel, null, new Vector2(36, 36));
        handle.CornerRadius = 999f;
        handle.Shadow = true;
        handle.OutlineThickness = 3f;
        handle.OutlineColor = UiTheme.Primary;
        var slider = track.SceneObject.AddComponent<UiSlider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectComponent;
        slider.HandleRect = handle.RectComponent;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A dropdown: a rounded field with the caption and a small arrow, opening a list of its options.</summary>
    public static UiDropdown CreateDropdown(Transform parent, string name, IEnumerable<string>? options = null, Vector2? size = null)
    {
        var field = CreateImage(parent, name, UiTheme.Panel, null, size ?? new Vector2(300, UiTheme.ButtonHeight));
        field.CornerRadius = UiTheme.RadiusMedium;
        field.OutlineThickness = UiTheme.OutlineThickness;
        field.Shadow = true;
        var caption = CreateText(field.Transform, "Label", "", UiTheme.FontBody, UiTextAlign.Left);
        caption.RectComponent!.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(UiTheme.Spacing, 0),
            new Vector2(-UiTheme.Spacing - 48, 0));
        caption.Wrap = false;
        caption.BestFit = true;
        var arrow = CreateText(field.Transform, "Arrow", "▼", UiTheme.FontSmall);
        arrow.Color = UiTheme.Primary;
        arrow.RectComponent!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-UiTheme.Spacing, 0), new Vector2(28, 0));
        var dropdown = field.SceneObject.AddComponent<UiDropdown>();
        dropdown.CaptionText = caption;
        if (options != null) dropdown.AddOptions(options);
        else dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>A round joystick base with a teal knob named "Knob"; the knob travels <paramref name="radius"/> units.</summary>
    public static UiJoystick CreateJoystick(Transform parent, string name, float radius = 50f, float size = 160f)
    {
        var area = CreateImage(parent, name, UiTheme.Panel.WithAlpha(0.55f), null, new Vector2(size, size));
        area.CornerRadius = 999f;
        area.OutlineThickness = 3f;
        area.OutlineColor = UiTheme.PanelBorder;
        var knob = CreateImage(area.Transform, "Knob", UiTheme.Secondary, null, new Vector2(size * 0.45f, size * 0.45f));
        knob.CornerRadius = 999f;
        knob.Shadow = true;
        knob.RaycastTarget = false;
        var stick = area.SceneObject.AddComponent<UiJoystick>();
        stick.Knob = knob.RectComponent;
        stick.Radius = radius;
        return stick;
    }

    /// <summary>A cream scrolling list; add rows under <see cref="UiScrollView.Content"/> and set its height.</summary>
    public static UiScrollView CreateScrollView(Transform parent, string name, Vector2? size = null)
    {
        var panel = CreatePanel(parent, name, size ?? new Vector2(400, 400));
        panel.CornerRadius = UiTheme.RadiusMedium;
        var scroll = panel.SceneObject.AddComponent<UiScrollView>();
        scroll.Content = CreateRect(panel.Transform, "Content", new Vector2(0, 0));
        return scroll;
    }

    /// <summary>A rounded progress bar; returns the fill image (set its <see cref="UiImage.FillAmount"/>), a child named "Fill".</summary>
    public static UiImage CreateProgressBar(Transform parent, string name, Vector2? size = null)
    {
        var track = CreateImage(parent, name, UiTheme.PanelDeep, null, size ?? new Vector2(360, 28));
        track.CornerRadius = 999f;
        track.OutlineThickness = UiTheme.OutlineThickness;
        var fill = CreateImage(track.Transform, "Fill", UiTheme.Primary);
        fill.RectComponent!.Stretch(4);
        fill.CornerRadius = 999f;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillOrigin = UiFillOrigin.Left;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
