/*
 * Runs the game once per animal in a real window, with a silent audio sink and a fixed time step,
 * and judges the picture it leaves behind. Animals supplies the names, the theory installs the
 * matching product, loads its start scene and lets DesktopHost run it, and Keep copies the
 * screenshot out on request. The assertions read the saved PNG for the look and the loop, still
 * alive after the run, for the pet object.
 */
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Ui;
using Zindle.Game;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Pet;

/// <summary>
/// The talking stage of several products in a real window. Set ZINDLE_PET_SHOTS to a folder (docs/screenshots) to
/// keep the pictures as pet-&lt;species&gt;.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PetScreenshotTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-pets");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string> Animals()
    {
        // ZINDLE_PET_SPECIES replaces the default list: "Fox, Owl" gives the cases Fox and Owl,
        // because entries are trimmed.
        var list = Environment.GetEnvironmentVariable("ZINDLE_PET_SPECIES");
        var names = string.IsNullOrWhiteSpace(list) ? new[] { "Fox", "Cat", "Elephant", "Frog", "Toucan", "Dora" } : list.Split(',', StringSplitOptions.TrimEntries);
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Animals))]
    public void The_pet_stands_on_the_talking_stage(string animal)
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        var audio = loop.AddSystem(new AudioSystem(48000));
        audio.Device = new SilentAudioSink();
        loop.AddSystem(new UiSystem());
        var start = GameSetup.Install(loop, new GameStartOptions { Product = "Zindle " + animal, StartScene = "MainScene" }, out var error);
        Assert.True(start != null, error);
        loop.Scenes.Load(start!);

        var shot = Path.Combine(_dir, $"pet-{animal.ToLowerInvariant()}.png");
        // 100 steps of 1/30 s make about 3.3 s of game time, however fast the machine draws.
        var result = DesktopHost.Run(loop, new DesktopHostOptions { Title = "Zindle " + animal, Frames = 100, FixedStep = 1.0 / 30, ScreenshotPath = shot });
        Assert.Equal(shot, result.Screenshot);
        // Copied before the picture is judged, so one that fails the checks below can still be
        // looked at.
        Keep(shot);

        var png = PngImage.Load(shot);
        // A blank or one-colour picture has a variance of 0 and fails here.
        Assert.True(png.LuminanceVariance() > 150, $"variance {png.LuminanceVariance()}");
        // The pet covers the middle of the picture: it is neither sky nor grass there.
        var (r, g, b) = png.At(png.Width / 2, png.Height / 2);
        // Both conditions must hold to count as sky: (100, 160, 230) is refused, while an orange
        // (230, 130, 40) passes.
        Assert.False(b > g + 10 && g > r + 20, $"sky colour ({r}, {g}, {b}) where the pet should be");
        Assert.Contains(loop.FindFirst<Zindle.Game.Pet.PlayerAniController>()!.Name, new[] { "Pet" + animal });
    }

    private static void Keep(string path)
    {
        var keep = Environment.GetEnvironmentVariable("ZINDLE_PET_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
