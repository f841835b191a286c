using System.Globalization;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerRestartReuseTests
{
    private static HashSet<T> Set<T>(IEnumerable<T> items) where T : class =>
        items.ToHashSet(ReferenceEqualityComparer.Instance as IEqualityComparer<T>);

    private static HashSet<Mesh> RunnerMeshes(ChapterRig rig) =>
        Set(rig.Loop.FindWithTag(ObstacleTags.Player)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).OfType<Mesh>());

    /// <summary>The flight-coin copies the pool holds, built ahead and switched off.</summary>
    private static HashSet<SceneObject> FlightCopies(ChapterRig rig)
    {
        var templates = Set(GameController.Static!.coins_FlyMode);
        return Set(rig.Loop.FindAll<PooledObject>(includeInactive: true).Where(p => p.Template != null && templates.Contains(p.Template)).Select(p => p.SceneObject));
    }

    [Fact]
    public void A_restart_keeps_the_runners_meshes_the_pickups_and_the_flight_coins_built_ahead_and_another_chapter_drops_them()
    {
        using var rig = new ChapterRig(TrainWayRunnerScene.Name);
        rig.H.Advance(1);
        var meshes = RunnerMeshes(rig);
        var flightCoins = GameController.Static!.coins_FlyMode;
        var copies = FlightCopies(rig);

        rig.Loop.Scenes.Load(TrainWayRunnerScene.Name); // what the "Restart" button does
        rig.H.Frames(2);

        Assert.NotEmpty(meshes);
        Assert.True(meshes.SetEquals(RunnerMeshes(rig)), "the runner's meshes were built again");
        Assert.Same(flightCoins, GameController.Static!.coins_FlyMode);
        Assert.NotEmpty(copies);
        Assert.True(copies.SetEquals(FlightCopies(rig)), "the flight coins built ahead were built again");
        Assert.All(copies, c => Assert.Same(rig.Loop.Scenes.Active, c.Scene));
        Assert.Equal(0, TemplatePool.Of(rig.Loop).ParkedCount);

        rig.Loop.Scenes.Load(OneWayRoadForestScene.Name);
        rig.H.Frames(2);
        Assert.NotSame(flightCoins, GameController.Static!.coins_FlyMode);
        Assert.All(copies, c => Assert.True(c.IsDestroyed, $"{c.Name} of the railway outlived it"));
        Assert.DoesNotContain(rig.H.LogLines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The course as it stands: every object in the world (not the screen's panels) with its place, sorted so the
    /// order of creation does not count, and the runner's state, distance and coins.
    /// </summary>
    private static List<string> Course(ChapterRig rig)
    {
        var lines = new List<string>();
        foreach (var o in rig.Loop.Scenes.Active.Objects)
        {
            if (!o.ActiveInHierarchy || o.GetComponentInParent<Zindle.Engine.Ui.Canvas>() != null) continue;
            var p = o.Transform.Position;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Name} {p.X:0.00} {p.Y:0.00} {p.Z:0.00}"));
        }
        lines.Sort(StringComparer.Ordinal);
        var runner = rig.Loop.FindWithTag(ObstacleTags.Player)!.GetComponent<PlayerController>()!;
        lines.Add($"runner {runner.CurrentState} coins {rig.Loop.FindFirst<Kip_IngameUiControl>()!.inGameCoinCount} distance {rig.Loop.FindFirst<Kip_IngameUiControl>()!.inGameDistance:0.00}");
        return lines;
    }

    /// <summary>The same play every time: run from "GO!", change lanes, take a jet pack, fly its coin trail, smash a barrel.</summary>
    private static List<string> Play(ChapterRig rig)
    {
        var game = GameController.Static!;
        var runner = rig.Loop.FindWithTag(ObstacleTags.Player)!.GetComponent<PlayerController>()!;
        Assert.True(rig.H.RunUntil(() => !runner.IsWaitingForGo, 10));
        rig.H.Advance(1.5);
        runner.LeftSideMoving();
        rig.H.Advance(1);
        var jet = game.powerUps.First(p => p.Name == "JetPack").Create(rig.Loop.Scenes.Active);
        jet.Transform.Position = runner.Transform.Position + new System.Numerics.Vector3(0f, 0f, 40f);
        runner.TriggerContact(jet.GetComponentInChildren<Zindle.Engine.Physics.Collider>(includeInactive: true)!);
        rig.H.Advance(5.5);
        game.GenerateBrokenBarrel();
        rig.H.Advance(0.5);
        return Course(rig);
    }

    public static TheoryData<string, string> Chapters => new()
    {
        { TrainWayRunnerScene.Name, OneWayRoadForestScene.Name },
        { OneWayRoadForestScene.Name, OneWayRoadScene.Name },
        { OneWayRoadScene.Name, TrainWayRunnerScene.Name },
    };

    /// <summary>
    /// Both runs of the seed start at the same moment of the loop's clock, after the same play: one in a chapter
    /// entered from another (all of it built for it), the other in the chapter restarted (what it reuses kept).
    /// </summary>
    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_run_after_a_restart_is_the_run_a_fresh_load_of_its_seed_gives(string scene, string other)
    {
        const int Seed = 5;
        List<string> RunAfter(string first)
        {
            using var rig = new ChapterRig(first, seed: Seed + 100);
            Play(rig);
            RunSeed.Of(rig.Loop).Fixed = Seed;
            rig.Loop.Scenes.Load(scene);
            rig.H.Frames(2);
            return Play(rig);
        }

        var fresh = RunAfter(other);
        var restarted = RunAfter(scene);

        Assert.True(fresh.Count > 50, $"only {fresh.Count} lines");
        Assert.Equal(fresh, restarted);
    }
}
