using System.Numerics;
using Zindle.App;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Runner;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// Each runner chapter through the real app in a window: coins, the four power-ups, flight, a thrown projectile and
/// three barrels, with the pickups set down ahead of the runner by the steps (from the scene's own templates) and
/// the middle lane kept free of walls so the run lasts long enough to try them all.
/// </summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class RunnerPickupPlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-runner-pickups");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private static PlayerController Runner(PlayScript s) => s.Loop.FindWithTag(ObstacleTags.Player)!.GetComponent<PlayerController>()!;

    private static SceneObject Stage(PlayScript s, BlockTemplate template, float x, float ahead, float y = 2f)
    {
        var o = template.Create(s.Loop.Scenes.Active);
        o.Transform.Position = new Vector3(x, y, PlayerController.thisPosition.Z + ahead);
        return o;
    }

    private static BlockTemplate PowerUp(string name) => GameController.Static!.powerUps.First(p => p.Name == name);

    /// <summary>True when some depth of a group has walls (names with "Blocker"/"BLOCKER") across all three lanes.</summary>
    private static bool AnyWall(EngineLoop loop)
    {
        foreach (var g in loop.FindAll<ObjectGroupCreator>())
        {
            var blockers = g.Transform.Children.Where(c => !c.SceneObject.IsDestroying && ObjectGroupCreator.IsBlocker(c.SceneObject.Name))
                .Select(c => c.LocalPosition).ToList();
            foreach (var b in blockers)
                if (new[] { -2.5f, 0f, 2.5f }.All(x => blockers.Any(o => MathF.Abs(o.X - x) < 0.1f && MathF.Abs(o.Z - b.Z) < 0.6f))) return true;
        }
        return false;
    }

    [WindowTheory]
    [InlineData("Scene_OneWayRoadForest", "forest")]
    [InlineData("Scene_OneWayRoad", "town")]
    [InlineData("Scene_TrainWayRunner_Block", "rail")]
    public void Coins_power_ups_flight_projectiles_and_barrels_work_in_every_chapter(string scene, string tag)
    {
        var keeper = new MiddleLaneKeeper();
        var script = new PlayScript(_dir);
        int coinsBefore = 0, stockBefore = 0, groupsSeen = 0, flightCoins = 0, hudCoins = -1, runnerCoins = 0;
        bool wall = false, magnetBadge = false;
        SceneObject? pot = null;
        PlayerController R() => Runner(script);
        var s = script;
        s.Wait(4.5).Shot($"runner-{tag}-busy")
            .Do(() => groupsSeen = s.Loop.FindAll<ObjectGroupCreator>().Count)
            // The timed lines pick their lane at random; one more in the middle makes the first coin certain.
            .Do(() => Stage(s, GameController.Static!.coins.First(c => c.Name == "Coins middle"), 0f, 30f, 1.5f))
            .WaitUntil("a coin", () => R().Coin > 0, 20).Wait(0.3).Shot($"runner-{tag}-coins").Dump("coins")
            .Do(() => (hudCoins, runnerCoins) = (Hud(s)?.inGameCoinCount ?? -1, R().Coin))
            // The magnet pulls a line of coins in the left lane while the runner stays in the middle.
            .Do(() =>
            {
                coinsBefore = R().Coin;
                Stage(s, PowerUp("Magnet"), 0f, 12f);
                Stage(s, GameController.Static!.coins.First(c => c.Name == "Coins left"), 0f, 26f, 1.5f);
            })
            .WaitUntil("the magnet", () => R().isMagnetIndicator, 5).Wait(0.6).Shot($"runner-{tag}-magnet")
            .Do(() => magnetBadge = Hud(s)?.magnetIndicator?.ActiveInHierarchy == true)
            .WaitUntil("the left-lane coins", () => R().Coin >= coinsBefore + 10, 8)
            .Do(() => Stage(s, PowerUp("Multiplier"), 0f, 12f))
            .WaitUntil("the multiplier", () => R().isMultiplierIndicator, 5).Wait(0.3).Shot($"runner-{tag}-multiplier")
            .Do(() => Stage(s, PowerUp("JumpShoe"), 0f, 12f))
            .WaitUntil("the jump shoes", () => R().isJumpModeIndicator, 5).Key(Zindle.Engine.Input.Key.Space, true).Wait(0.5)
            .Key(Zindle.Engine.Input.Key.Space, false).Wait(0.2).Shot($"runner-{tag}-jumpshoe")
            .WaitUntil("the jump shoes to run out", () => !R().isJumpModeIndicator, 10).Wait(1.5)
            // The jet pack: up to flight height with the coin trail ahead, then down again.
            .Do(() =>
            {
                coinsBefore = R().Coin;
                Stage(s, PowerUp("JetPack"), 0f, 12f);
            })
            .WaitUntil("flight", () => R().CurrentState == PlayerStates.fly, 5).Wait(2.5).Shot($"runner-{tag}-flight").Dump("flight")
            .WaitUntil("the landing", () => R().CurrentState == PlayerStates.PlayerAlive, 12)
            .WaitUntil("the ground", () => R().Transform.Position.Y < 1.2f, 6).Dump("landed")
            .Do(() => flightCoins = R().Coin - coinsBefore)
            // A projectile breaks a pot ahead.
            .Do(() =>
            {
                stockBefore = GameController.Static!.TotalProjectileCount;
                pot = Stage(s, s.Loop.FindFirst<ObjectContainer>()!.AllObjects.First(o => o.Name == "Pf_Pot"), 0f, 22f, PlayerController.thisPosition.Y - 0.99f);
            })
            .Wait(0.2).Key(Zindle.Engine.Input.Key.F, true).Wait(0.1).Key(Zindle.Engine.Input.Key.F, false).Wait(0.15).Shot($"runner-{tag}-throw")
            .WaitUntil("the pot to break", () => pot!.IsDestroyed, 3)
            .Do(() => wall = AnyWall(s.Loop))
            // Groups are laid once the countdown has let the run start; by now some stand on the track.
            .Do(() => groupsSeen = Math.Max(groupsSeen, s.Loop.FindAll<ObjectGroupCreator>().Count))
            // Three barrels in quick succession end the run.
            .Do(() =>
            {
                var barrel = s.Loop.FindFirst<ObjectContainer>()!.AllObjects.First(o => o.Name == "Pf_Barrel");
                for (int i = 0; i < 3; i++) Stage(s, barrel, 0f, 10f + 4f * i, PlayerController.thisPosition.Y - 0.99f);
            })
            .WaitUntil("the third barrel", () => R().CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle, 5).Wait(0.5)
            .Shot($"runner-{tag}-barrels").Dump("end");

        var data = Path.Combine(_dir, "data");
        // A player past the first two runs: no swipe tutorial holds the run back, only the countdown.
        Directory.CreateDirectory(data);
        var values = new System.Text.Json.Nodes.JsonObject { [Tutorials.Key_] = new System.Text.Json.Nodes.JsonObject { ["int"] = 2 } };
        File.WriteAllText(Path.Combine(data, "settings.json"), new System.Text.Json.Nodes.JsonObject { ["version"] = 1, ["values"] = values }.ToJsonString());
        var options = new AppOptions { DataDir = data, Scene = scene, Seconds = 200, FixedStep = 0.02, Ads = "none", Width = 450, Height = 800 };
        int exit = AppRunner.Run(options, loop =>
        {
            loop.AddSystem(keeper);
            loop.AddSystem(script.Runner);
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Keep(script);
        Assert.True(exit == 0, $"exit {exit}\n{log}");
        Assert.True(script.Failure == null, script.Failure + "\n" + log);

        Assert.InRange(groupsSeen, 1, ObstacleGenerator.MaxAlive);
        Assert.False(wall, "a group blocks all three lanes");
        var coins = script.Object("coins", "Player");
        Assert.True(Field(coins, "PlayerController", "Coin").GetInt32() > 0);
        Assert.True(script.Dumps["coins"].GetProperty("settings").GetProperty("MissionCoinsCount").GetInt32() < 0);
        var flight = script.Object("flight", "Player");
        Assert.True(flight.GetProperty("position")[1].GetSingle() > 8f, "not at flight height");
        var landed = script.Object("landed", "Player").GetProperty("position");
        Assert.True(landed[1].GetSingle() < 1.2f, $"did not land: {landed}");
        Assert.Equal(stockBefore - 1, Field(script.Object("end", "Level/GameController"), "GameController", "TotalProjectileCount").GetInt32());
        Assert.True(script.Dumps["end"].GetProperty("settings").GetProperty("DailyMissionDestroyPotsCount").GetInt32() < 0);
        Assert.True(flightCoins >= 5, $"flight coins: {flightCoins}");
        Assert.Contains("Barrel Count  2", log);
        Assert.Equal(runnerCoins, hudCoins);
        Assert.True(magnetBadge, "the HUD's magnet badge was not shown");
        Assert.DoesNotContain("no in-run HUD", log);
    }

    private static Kip_IngameUiControl? Hud(PlayScript s) => s.Loop.FindAll<Kip_IngameUiControl>().FirstOrDefault();

    private static System.Text.Json.JsonElement Field(System.Text.Json.JsonElement obj, string type, string field) =>
        obj.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString()!.EndsWith(type, StringComparison.Ordinal))
            .GetProperty("fields").GetProperty(field);

    private static void Keep(PlayScript script) => KeptScreenshots.Keep(script.Shots);
}
