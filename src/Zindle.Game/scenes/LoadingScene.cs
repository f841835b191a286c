/*
 * Builds the loading page: canvas, backdrop, title, emblem and a card with message, progress bar
 * and tip. The scene builders differ only in the message they pass to BuildScreen, so a layout
 * change there shows on the way in and on the way back. The visuals are made first, because the
 * loader added at the end needs the bar.
 */
using System.Numerics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Startup;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>The loading screen at start-up: loads the world behind a progress bar.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static void Build(Scene scene) => BuildScreen(scene, "Loading your world…");

    /// <summary>The loading page with <paramref name="message"/> under the bar; returns its loader.</summary>
    internal static UILoading BuildScreen(Scene scene, string message)
    {
        var loop = scene.Loop;
        string animal = ScreenArt.ProductName(loop);
        var canvas = UiFactory.CreateCanvas(loop, "Canvas", scene: scene);
        var root = canvas.Transform;
        ScreenArt.Backdrop(root);
        ScreenArt.Line(root, "Title", animal, 0.84f, 44f, UiTheme.Text);
        ScreenArt.Emblem(root, new Vector2(0.5f, 0.6f), 170f);

        var card = UiFactory.CreatePanel(root, "LoadingCard", new Vector2(420, 170));
        card.RectComponent!.Set(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), new Vector2(0.5f), Vector2.Zero, new Vector2(420, 170));
        var c = card.Transform;
        ScreenArt.Line(c, "Message", message, 0.78f, UiTheme.FontBody, UiTheme.Text, inset: 20f);
        var bar = UiFactory.CreateProgressBar(c, "ProgressBar", new Vector2(360, 30));
        // The bar handed back sits inside another object, so the rect to place is the parent's;
        // setting the bar's own rect would leave that outer object where the factory put it.
        bar.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f), new Vector2(0, -4), new Vector2(360, 30));
        ScreenArt.Line(c, "Tip", $"Tip: say something and {animal} repeats it in a funny voice!", 0.2f, 16f, UiTheme.TextMuted,
            height: 40f, inset: 24f);

        // Bar and target are set before the component is attached, so it never runs without them.
        var loader = new UILoading { LoadingImage = bar, SceneToLoad = UILoading.BackToBeforeScene };
        scene.CreateObject("UILoading").AddComponent(loader);
        return loader;
    }
}
