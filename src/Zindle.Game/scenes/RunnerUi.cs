using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>Small builders the runner's menus and HUD share: labels, modal panels and rows of buttons.</summary>
internal static class RunnerUi
{
    public static readonly Color Gold = Color.Hex("#FFC93C");
    public static readonly Color Good = Color.Hex("#3FB36B");

    /// <summary>A label at an anchor of its parent.</summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = UiTheme.FontBody, Color? color = null, UiTextAlign align = UiTextAlign.Center)
    {
        var label = UiFactory.CreateText(parent, name, text, fontSize, align, size);
        label.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), position, size);
        label.Color = color ?? UiTheme.Text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A hidden modal panel with a title; the root is the dim backdrop.</summary>
    public static (SceneObject Root, Transform Panel) Modal(Transform parent, string name, string title, Vector2 size, bool shown = false)
    {
        var (root, panel) = ScreenArt.Modal(parent, name, size);
        panel.Shadow = true;
        panel.CornerRadius = UiTheme.RadiusLarge;
        Label(panel.Transform, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(size.X - 32, 40), UiTheme.FontTitle);
        root.SetActive(shown);
        return (root, panel.Transform);
    }

    /// <summary>A text-only message box with one button that hides it.</summary>
    public static SceneObject Message(Transform parent, string name, string title, string message, string button, Action? onClose = null, string buttonName = "OkButton")
    {
        var (root, panel) = Modal(parent, name, title, new Vector2(400, 250));
        var text = Label(panel, "Message", message, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(360, 80), UiTheme.FontBody, UiTheme.TextMuted);
        text.Wrap = true;
        ScreenArt.Button(panel, buttonName, button, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(180, 56), UiTheme.Primary,
            onClose ?? (() => root.SetActive(false)));
        return root;
    }

    /// <summary>A small round mark (a level pip or a tick), hidden until shown.</summary>
    public static SceneObject Pip(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var back = UiFactory.CreateImage(parent, name + "Slot", UiTheme.PanelDeep, null, new Vector2(size, size));
        back.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), position, new Vector2(size, size));
        back.CornerRadius = 999f;
        back.RaycastTarget = false;
        var pip = UiFactory.CreateImage(back.Transform, name, color, null, new Vector2(size - 6, size - 6));
        pip.CornerRadius = 999f;
        pip.RaycastTarget = false;
        pip.SceneObject.SetActive(false);
        return pip.SceneObject;
    }
}
