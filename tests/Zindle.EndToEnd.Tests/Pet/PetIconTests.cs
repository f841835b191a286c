using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Pet;

/// <summary>
/// The launcher icon is the pet's face as the game draws it. Set ZINDLE_ICON_OUT to a file
/// (src/Zindle.App/Packaging/zindle-pals.png) to write a new icon.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PetIconTests : IDisposable
{
    // Where the Fox's head sits on the 450×800 talking stage.
    public const int FaceX = 72, FaceY = 72, FaceSide = 282, IconSize = 256;

    private readonly TempFolder _temp = new("zindle-icon");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void The_icon_is_the_pets_face_cut_from_the_talking_stage()
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        loop.AddSystem(new AudioSystem(48000)).Device = new SilentAudioSink();
        loop.AddSystem(new UiSystem());
        var start = GameSetup.Install(loop, new GameStartOptions { Product = "Zindle Fox", StartScene = "MainScene" }, out var error);
        Assert.True(start != null, error);
        loop.Scenes.Load(start!);
        var shot = Path.Combine(_dir, "stage.png");
        DesktopHost.Run(loop, new DesktopHostOptions { Title = "Zindle Fox", Frames = 100, FixedStep = 1.0 / 30, ScreenshotPath = shot });

        var icon = Path.Combine(_dir, "icon.png");
        Assert.True(ImageFiles.CropSquare(shot, icon, FaceX, FaceY, FaceSide, IconSize));
        var png = PngImage.Load(icon);
        Assert.Equal((IconSize, IconSize), (png.Width, png.Height));
        // Orange fur fills the middle of the face (red well above blue), not sky or grass.
        var (r, g, b) = png.At(IconSize / 2, IconSize / 2 - 40);
        Assert.True(r > b + 60 && r > g, $"({r}, {g}, {b}) is not fur");
        Assert.False(ImageFiles.CropSquare(shot, icon, 300, 600, 330, IconSize), "a square outside the picture is refused");

        var keep = Environment.GetEnvironmentVariable("ZINDLE_ICON_OUT");
        if (!string.IsNullOrEmpty(keep)) Assert.True(ImageFiles.CropSquare(shot, keep, FaceX, FaceY, FaceSide, IconSize));
    }
}
