using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game;

/// <summary>What the app tells the game at start-up.</summary>
public sealed record GameStartOptions
{
    /// <summary>The product name the app runs as ("Zindle Fox" …).</summary>
    public string Product { get; init; } = "Zindle Fox";

    /// <summary>Scene to start in; null starts in the game's first scene.</summary>
    public string? StartScene { get; init; }
}

/// <summary>
/// Installs the game into a loop: identity, settings binding, app-wide values, the frame rate and the scene list.
/// </summary>
public static class GameSetup
{
    /// <summary>
    /// Prepares <paramref name="loop"/> for the game and returns the scene to start in, or null (with
    /// <paramref name="error"/> set) when the asked scene is unknown.
    /// </summary>
    public static string? Install(EngineLoop loop, GameStartOptions options, out string? error)
    {
        error = null;
        PlayerPrefsKey.Reset(); // app-wide values start as at a fresh launch, also for a second loop in one process
        PlayerPrefsKey.Bind(loop); // binds the settings façade to this loop's store too
        ProductLine.Register(loop, options.Product);
        // Whichever scene comes first, the game runs at its own pace (the start screen sets the same rate).
        loop.Time.TargetFrameRate = Startup.StartScreen.FrameRate;
        if (loop.Services.Get<IUrlOpener>() == null)
        {
            var opener = new UrlOpener(loop.Log);
            LinkFallback.Attach(loop, opener);
            loop.Services.Set<IUrlOpener>(opener);
        }
        // Nothing leaves the game without a grown-up's answer.
        GrownUpGate.Install(loop);
        if (loop.Services.Get<DeviceLocale>() == null) loop.Services.Set(DeviceLocale.Current);
        SceneCatalog.RegisterAll(loop);
        CanvasFit.Ensure(loop);
        BannerInset.Ensure(loop);
        Settings.SoundLevels.Ensure(loop);
        var start = options.StartScene ?? SceneCatalog.FirstScene(loop);
        if (start == null)
        {
            error = "the game has no scenes";
            return null;
        }
        if (!loop.Scenes.IsRegistered(start))
        {
            error = $"unknown scene '{start}'; scenes: {string.Join(", ", SceneCatalog.Names(loop))}";
            return null;
        }
        return start;
    }
}
