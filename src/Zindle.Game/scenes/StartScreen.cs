/*
 * Assembles the title page and its microphone question, then attaches the components that run
 * them. Build first ensures the monetization objects exist, then lays out the canvas and a modal
 * dialog that starts hidden. Both components go on a separate controller object, and the dialog
 * component receives the modal root and its two buttons through its properties.
 */
using System.Numerics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Startup;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>The first scene: the app's title page, which asks once for the microphone and goes on to loading.</summary>
public static class StartScreen
{
    public const string Name = "StartScreen";

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        // The ads and analytics managers live from here on, across every later scene.
        MonetizationBootstrap.Ensure(loop);
        // Read once and used in both the page title and the dialog's wording, so the two show the
        // same name.
        string animal = ScreenArt.ProductName(loop);
        var canvas = UiFactory.CreateCanvas(loop, "Canvas", scene: scene);
        var root = canvas.Transform;
        ScreenArt.Backdrop(root);
        ScreenArt.Emblem(root, new Vector2(0.5f, 0.62f), 190f);
        ScreenArt.Line(root, "Title", animal, 0.84f, 48f, UiTheme.Text);
        ScreenArt.Line(root, "Subtitle", "Your talking pal", 0.78f, UiTheme.FontBody, UiTheme.TextMuted);
        ScreenArt.Line(root, "Status", "Getting ready…", 0.12f, UiTheme.FontSmall, UiTheme.Text);

        var (dialogRoot, panel) = ScreenArt.Modal(root, "PermissionDialog", new Vector2(420, 380));
        var p = panel.Transform;
        ScreenArt.Paw(p, "Paw", new Vector2(0.5f, 0.86f), 64f, UiTheme.Primary);
        ScreenArt.Line(p, "Title", $"Can {animal} hear you?", 0.69f, 28f, UiTheme.Text, inset: 20f);
        ScreenArt.Line(p, "Question", MicrophonePermissionDialog.Question(animal), 0.49f, 21f, UiTheme.Text, height: 90f, inset: 28f);
        ScreenArt.Line(p, "Hint", MicrophonePermissionDialog.Hint, 0.3f, 16f, UiTheme.TextMuted, inset: 28f);
        var allow = ScreenArt.Button(p, "AllowButton", "Allow", new Vector2(0.5f, 0f), new Vector2(86, 52), new Vector2(160, 56));
        // The offsets of -86 and 86 put the buttons 172 apart; at a width of 160 each, a gap of 12
        // remains between them.
        var deny = ScreenArt.Button(p, "DenyButton", "Not now", new Vector2(0.5f, 0f), new Vector2(-86, 52), new Vector2(160, 56),
            UiTheme.Secondary);
        dialogRoot.SetActive(false);

        // The controller sits outside the dialog, so deactivating the dialog root does not
        // deactivate the components that work with it.
        var controller = scene.CreateObject("StartScreen");
        controller.AddComponent(new MicrophonePermissionDialog { Panel = dialogRoot, AllowButton = allow, DenyButton = deny });
        // The Startup qualifier is required: inside this class the bare name StartScreen means the
        // static builder, which cannot be a type argument.
        controller.AddComponent<Startup.StartScreen>();
    }
}
