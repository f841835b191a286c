/*
 * Lays out the splash canvas with a backdrop, emblem and brand line, then hands the emblem's
 * object to a SpalshScreen component, which takes over at run time.
 */
using System.Numerics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Startup;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>A logo splash that goes on to the scene with build index 1.</summary>
public static class SplashScreen
{
    public const string Name = "SplashScreen";

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        var canvas = UiFactory.CreateCanvas(loop, "Canvas", scene: scene);
        var root = canvas.Transform;
        ScreenArt.Backdrop(root);
        var logo = ScreenArt.Emblem(root, new Vector2(0.5f, 0.55f), 220f);
        // Only alpha changes, so the emblem keeps its tint but starts fully transparent.
        logo.Color = logo.Color.WithAlpha(0f);
        ScreenArt.Line(root, "Brand", "Zindle Pals", 0.3f, UiTheme.FontTitle, UiTheme.Text);
        scene.CreateObject("SpalshScreen").AddComponent(new SpalshScreen { logo = logo.SceneObject });
    }
}
