/*
 * Checks that block meshes are reused when a chapter is loaded again and not shared with a
 * different chapter. The test loads scenes one after another in a single loop and gathers the
 * meshes under "StartingWorld" after each load. The sets compare by reference, so equal sets mean
 * the very same mesh objects, not meshes of equal shape.
 */
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerRestartTests
{
    // The start blocks' merged ground and foliage meshes.
    private static HashSet<Mesh> StartMeshes(EngineHarness h) =>
        h.Loop.FindObject("StartingWorld")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).OfType<Mesh>().ToHashSet(ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);

    [Fact]
    public void A_restart_of_the_same_chapter_draws_the_meshes_already_built_and_another_chapter_builds_its_own()
    {
        using var h = new EngineHarness(1.0 / 45.0);
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(TrainWayRunnerScene.Name);
        h.Frames(2);
        var first = StartMeshes(h);

        h.Loop.Scenes.Load(TrainWayRunnerScene.Name); // what the "Restart" button does
        h.Frames(2);
        var restarted = StartMeshes(h);
        h.Loop.Scenes.Load(OneWayRoadForestScene.Name);
        h.Frames(2);
        var forest = StartMeshes(h);

        // Two empty sets would be equal and would not overlap, so without this check the next two
        // could pass with no mesh found.
        Assert.NotEmpty(first);
        Assert.True(first.SetEquals(restarted), "the restarted chapter built its blocks again");
        Assert.False(forest.Overlaps(first), "another chapter drew the railway's blocks");
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
