/*
 * Builds the two game worlds in a headless engine and checks what play depends on: ground, clear
 * space around the talking spot, obstacles, wander areas, road, merged meshes and snow. The nested
 * Built class loads a world as a scene and exposes its physics, map and scene; the tests query
 * those with rays, overlaps and the navigation grid. Most tests run for both worlds through
 * Worlds, while the snow test uses the main world only.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Testing;
using Zindle.Game.Content.World;

namespace Zindle.Game.Tests.World;

public sealed class WorldBuilderTests
{
    public static TheoryData<string> Worlds() => new() { "main", "island" };

    /// <summary>
    /// Owns the harness for one test and must be disposed with it. Map is filled by the scene
    /// callback while the scene is built, so it is null until then. The name "island" selects
    /// IslandWorld, and any other string selects MainWorld.
    /// </summary>
    private sealed class Built : IDisposable
    {
        public Built(string world, [System.Runtime.CompilerServices.CallerMemberName] string test = "world")
        {
            Harness = new EngineHarness(1.0 / 30.0, test);
            Physics = Harness.Loop.AddSystem(new PhysicsWorld());
            Harness.Loop.Scenes.Register("World", s => Map = world == "island" ? IslandWorld.Build(s) : MainWorld.Build(s));
            Harness.Loop.Scenes.Load("World");
            Harness.Frames(2);
        }

        public EngineHarness Harness { get; }

        public PhysicsWorld Physics { get; }

        public WorldMap Map { get; private set; } = null!;

        public Scene Scene => Harness.Loop.Scenes.Active;

        public void Dispose() => Harness.Dispose();
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Ground_is_one_walkable_land_collider_on_the_ground_layer_under_the_spot_and_the_road(string world)
    {
        using var w = new Built(world);
        int ground = WorldLayers.Ground;
        Assert.Equal("Ground", PhysicsLayers.LayerToName(ground));
        var grounds = w.Physics.Colliders.Where(c => c.SceneObject.Layer == ground).ToList();
        // Single fails on zero as well as on two or more, so the ground has to be exactly one
        // collider. Its top must lie at height 0, the level the rays below expect to hit.
        var g = Assert.Single(grounds);
        Assert.Equal(WorldLayers.LandTag, g.Tag);
        Assert.NotNull(g.SceneObject.GetComponent<NavSurface>());
        Assert.Equal(0f, g.Bounds.Max.Y, 3);

        foreach (var p in w.Map.RoadLoop.Append(WorldStage.TalkingSpot))
        {
            // The ray starts 5 m above the point and reaches 5 m below it. The ground mask keeps
            // props and other layers from being hit first.
            Assert.True(w.Physics.Raycast(p + new Vector3(0, 5f, 0), -Vector3.UnitY, out var hit, 10f, WorldLayers.GroundMask), $"no ground under {p}");
            Assert.Equal(0f, hit.Point.Y, 2);
        }
        Assert.True(w.Physics.Navigation.IsWalkable(WorldStage.TalkingSpot));
        Assert.True(w.Physics.Navigation.IsWalkable(w.Map.CarSpots[0].Position));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Talking_spot_is_clear_and_the_camera_sees_the_pet(string world)
    {
        using var w = new Built(world);
        // The ground is masked out because the sphere's centre is only 1 m above it, and a larger
        // radius would touch it. Triggers are ignored because they do not block anything.
        var near = w.Physics.OverlapSphere(new Vector3(0, 1f, 0), WorldStage.ClearRadius, ~WorldLayers.GroundMask, TriggerQuery.Ignore);
        Assert.Empty(near);
        var toPet = WorldStage.TalkingCameraLookAt - WorldStage.TalkingCameraPosition;
        // The ray is only as long as the distance from the camera to its target, so scenery behind
        // the pet does not count as blocking the view.
        Assert.False(w.Physics.Raycast(WorldStage.TalkingCameraPosition, Vector3.Normalize(toPet), out _, toPet.Length(), PhysicsLayers.AllLayers, TriggerQuery.Ignore));
        // The camera stands in front of the pet, which faces it.
        Assert.True(Vector3.Dot(WorldStage.PetForward, WorldStage.TalkingCameraPosition - WorldStage.TalkingSpot) > 0f);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Props_are_obstacles_and_animals_have_land_to_wander(string world)
    {
        using var w = new Built(world);
        var obstacles = w.Physics.Colliders.Where(c => c.SceneObject.Layer == PhysicsLayers.Default && !c.IsTrigger).ToList();
        Assert.True(obstacles.Count >= 60, $"{obstacles.Count} obstacles");
        Assert.Contains(obstacles, c => c.Name is "Tree" or "Palm");
        Assert.Contains(obstacles, c => c.Name == "Rock");
        Assert.Contains(obstacles, c => c.Name is "House" or "Hut");
        Assert.Contains(obstacles, c => c.Tag == WorldLayers.BoundaryTag);

        // A downward ray against the default layer finds "Land" in every wander area, and the navigation grid agrees.
        foreach (var (centre, _) in w.Map.AnimalAreas)
        {
            // The shift turns the layer number into a mask. The ground collider is on another
            // layer, so the land found here is a separate collider on the default layer. A prop
            // standing above the centre would be hit first and fail the tag check.
            Assert.True(w.Physics.Raycast(centre + new Vector3(0, 10f, 0), -Vector3.UnitY, out var hit, 50f, 1 << PhysicsLayers.Default), $"nothing under {centre}");
            Assert.Equal(WorldLayers.LandTag, hit.Collider.Tag);
            Assert.True(w.Physics.Navigation.IsWalkable(centre), $"{centre} is not walkable");
        }
        // Trunks block the navigation grid.
        var tree = obstacles.First(c => c.Name is "Tree" or "Palm");
        // The trunk's centre is dropped to height 0, because the grid is asked about the ground at
        // its foot.
        Assert.False(w.Physics.Navigation.IsWalkable(new Vector3(tree.WorldCenter.X, 0f, tree.WorldCenter.Z)));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Road_loop_is_closed_evenly_spaced_and_inside_the_walls(string world)
    {
        using var w = new Built(world);
        var road = w.Map.RoadLoop;
        Assert.True(road.Count > 50);
        for (int i = 0; i < road.Count; i++)
        {
            // The remainder wraps the last point round to the first, so the closing gap must also
            // be between 1.5 and 2.5 m. That is what proves the loop closed.
            float gap = Vector3.Distance(road[i], road[(i + 1) % road.Count]);
            Assert.InRange(gap, 1.5f, 2.5f);
            Assert.InRange(road[i].X, w.Map.WalkMin.X + 4f, w.Map.WalkMax.X - 4f);
            Assert.InRange(road[i].Z, w.Map.WalkMin.Z + 4f, w.Map.WalkMax.Z - 4f);
        }
        // Keep the spot off the road.
        Assert.All(road, p => Assert.True(new Vector2(p.X, p.Z).Length() > WorldStage.ClearRadius + w.Map.RoadWidth));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Static_geometry_is_merged_into_few_meshes_within_the_index_range(string world)
    {
        using var w = new Built(world);
        var root = w.Scene.GetRootObjects().Single(o => o.Name == "World");
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(w.Map.StaticRenderers, renderers.Count);
        Assert.InRange(renderers.Count, 4, 24);
        Assert.All(renderers, r =>
        {
            Assert.True(r.Mesh!.Validate(out var problem), problem);
            // Sixteen-bit indexes reach 65535, so a mesh with more vertices than this limit could
            // not address them all.
            Assert.True(r.Mesh.VertexCount <= ushort.MaxValue, $"{r.Mesh.Name}: {r.Mesh.VertexCount} vertices");
        });
        Assert.NotNull(SkySystem.Of(w.Harness.Loop).Root);
    }

    [Fact]
    public void Winter_lays_snow_over_the_world_and_spring_melts_it()
    {
        using var w = new Built("main");
        var sky = SkySystem.Of(w.Harness.Loop);
        var snow = w.Scene.GetRootObjects().Single(o => o.Name == "World").GetComponent<SnowCover>()!;
        Assert.Empty(snow.Shells);
        // With the calendar running, the sky could replace the season chosen here, so it is
        // switched off first.
        sky.Seasons.CalculateSeasons = false;
        sky.ChangeSeason(Season.Winter);
        // Snow builds up over time, so six seconds pass before it is checked. By then there is one
        // shell per target, and it is more than 0.7 opaque.
        w.Harness.Advance(6.0);
        Assert.Equal(snow.Targets.Count, snow.Shells.Count);
        var shell = snow.Shells[0];
        Assert.True(shell.Enabled);
        // A shell vertex is the surface vertex moved along its normal by Lift.
        Assert.True(shell.Material!.Color.A > 0.7f);
        // The shell stands off the surface, so it never fights it for depth.
        Assert.Equal(snow.Targets[0].Mesh!.Vertices[0] + snow.Targets[0].Mesh!.Normals[0] * snow.Lift, shell.Mesh!.Vertices[0]);
        sky.ChangeSeason(Season.Spring);
        w.Harness.Advance(6.0);
        // The same shell object is checked again: after melting it is switched off, not merely
        // faded.
        Assert.False(shell.Enabled);
    }
}
