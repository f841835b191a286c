using System.Numerics;
using System.Text.Json.Nodes;
using Zindle.App;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Core;
using Zindle.Game.Runner;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// The coin shop's effect on the next run, through the real app in a window: a magnet picked in a run from the map,
/// then back to the map, the magnet bought in the shop, and a magnet picked in the next run lasts longer. The
/// magnets are set down ahead of the runner from the scene's own template, the middle lane kept free of walls.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RunnerShopPlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-runner-shop");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private static PlayerController Runner(PlayScript s) => s.Loop.FindWithTag(ObstacleTags.Player)!.GetComponent<PlayerController>()!;

    /// <summary>Starts a run from the map, picks a magnet and times it in game time; shots of the HUD with its indicator.</summary>
    private static void MagnetRun(PlayScript s, string shot, Action<double> seconds)
    {
        double start = 0;
        s.Click("PlayButton")
            .WaitScene(SelectScene.ChapterScene(1))
            .Wait(4.5)
            .Do(() =>
            {
                var magnet = GameController.Static!.powerUps.First(p => p.Name == "Magnet").Create(s.Loop.Scenes.Active);
                magnet.Transform.Position = new Vector3(0f, 2f, PlayerController.thisPosition.Z + 12f);
            })
            .WaitUntil("the magnet", () => Runner(s).isMagnetIndicator, 5)
            .Do(() => start = s.Loop.Time.Time)
            .Wait(0.5).Shot(shot).Dump(shot)
            .WaitUntil("the magnet to run out", () => !Runner(s).isMagnetIndicator, 15)
            .Do(() => seconds(s.Loop.Time.Time - start));
    }

    [WindowTheory]
    [InlineData(450, 800)]
    [InlineData(800, 450)]
    public void A_magnet_bought_in_the_shop_lasts_longer_in_the_next_run(int width, int height)
    {
        var s = new PlayScript(_dir);
        double before = 0, after = 0;
        s.WaitScene(SelectScene.SceneName).Wait(0.6);
        MagnetRun(s, $"runner-hud-magnet-{width}x{height}", v => before = v);
        s.Click("PauseButton").Click("ResumeMenuParent/HomeButton")
            .WaitScene(SelectScene.SceneName).Wait(0.6)
            .Set("TotalCoins", "2500")
            .Click("ShopButton").Click("BuyMagnet").Wait(0.3).Dump("bought")
            .Click("StoreMenuParent/BackButton");
        MagnetRun(s, $"runner-hud-magnet-bought-{width}x{height}", v => after = v);

        var data = Path.Combine(_dir, "data");
        // A player past the first two runs: no swipe tutorial holds the run back, only the countdown.
        Directory.CreateDirectory(data);
        var values = new JsonObject { [Tutorials.Key_] = new JsonObject { ["int"] = 2 } };
        File.WriteAllText(Path.Combine(data, "settings.json"), new JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString());
        var options = new AppOptions { DataDir = data, Scene = SelectScene.SceneName, Seconds = 120, FixedStep = 0.02, Ads = "none", Width = width, Height = height };
        int exit = AppRunner.Run(options, loop =>
        {
            loop.AddSystem(new MiddleLaneKeeper());
            loop.AddSystem(s.Runner);
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Keep(s);
        Assert.True(exit == 0, $"exit {exit}\n{log}");
        Assert.True(s.Failure == null, s.Failure + "\n" + log);

        Assert.Equal(1, s.Field($"runner-hud-magnet-{width}x{height}", "IngameUI", "ProgressBar", "MagnetValue").GetInt32());
        Assert.Equal(2, (int)s.Dumps["bought"].GetProperty("settings").GetProperty("MagnetCount_Ingame").GetDouble());
        Assert.Equal(2, s.Field($"runner-hud-magnet-bought-{width}x{height}", "IngameUI", "ProgressBar", "MagnetValue").GetInt32());
        Assert.True(s.Object($"runner-hud-magnet-{width}x{height}", "RunnerCanvas/SafeArea/HUD/magnetIndicator").GetProperty("activeInHierarchy").GetBoolean());
        // 50 / (9 − level) s of game time: 6.25 s at level 1, 7.14 s at level 2 (a frame either way).
        Assert.InRange(before, ProgressBar.Duration(1) - 0.1, ProgressBar.Duration(1) + 0.1);
        Assert.InRange(after, ProgressBar.Duration(2) - 0.1, ProgressBar.Duration(2) + 0.1);
        Assert.Contains("Magnet Power1 0", log);
    }

    private static void Keep(PlayScript script) => KeptScreenshots.Keep(script.Shots);
}
