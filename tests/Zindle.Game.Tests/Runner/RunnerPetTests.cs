/*
 * Builds the runner form of each pet species on a flat physics track and checks that it runs, then
 * rolls. The state names and the rotation of the Rig node show that the animation really moves the
 * body, and the log must stay free of errors.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.Runner;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerPetTests
{
    /// <summary>
    /// Taken from the factory's own list, so a species added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> AllSpecies => new(PetFactory.Species);

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Every_animal_runs_and_rolls_in_its_runner_form(string species)
    {
        using var h = new EngineHarness(1.0 / 50.0, species);
        h.Loop.AddSystem(new PhysicsWorld());
        var ground = h.Loop.CreateObject("Ground");
        // A box 1 unit high centred at -0.5 has its top at y = 0, the level the pivot height is
        // measured from.
        ground.Transform.Position = new Vector3(0, -0.5f, 50f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 200f);
        var runner = RunnerPet.Create(h.Loop.Scenes.Active, species, new Vector3(0, RunnerPet.PivotHeight, 0));
        var animator = runner.playerAnimator!;
        var rig = runner.Transform.FindDeep("Rig")!;
        h.Frames(30);
        Assert.Equal("Base Layer.Run", animator.GetCurrentStateInfo(0).FullPath);
        Assert.True(runner.Transform.Position.Z > 1f, "running forward");
        Assert.Equal(0.99f, runner.Transform.Position.Y, 2);

        runner.Slide_Roll();
        // 0.3 seconds: long enough to be curled up, short enough to still be in Roll.
        h.Frames(15);
        Assert.Equal("Base Layer.Roll", animator.GetCurrentStateInfo(0).FullPath);
        Assert.True(MathF.Abs(rig.LocalRotation.X) > 0.2f, $"{species} curls up");
        // The capsule must shrink along with the animation.
        Assert.Equal(runner.DownHeight, runner.controller!.Height);
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }
}
