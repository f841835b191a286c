/*
 * Checks what appears on the track: ObstacleGenerator placing and retiring groups ahead of the
 * runner, ObjectGroupCreator filling the three lanes of a group, and RandomPowerUpSelect dropping
 * power-ups. The tests run on a bare harness at 50 frames a second, where the objects are empty
 * and known by name. No runner exists; tests move it by writing the static
 * PlayerController.thisPosition. Creators and spots do their work when a frame runs after they are
 * added, so the helpers step one before returning.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

/// <summary>The obstacle generator and the groups' content, over a lane catalogue of named empty objects.</summary>
public sealed class TrackTests : IDisposable
{
    private readonly EngineHarness _h;
    private readonly ObjectContainer _container;

    public TrackTests()
    {
        _h = new EngineHarness(1.0 / 50.0, "track");
        // Both values are static and outlive a test. A leftover position would shift the
        // generator's reach, and a leftover count would change which spot drops a power-up.
        PlayerController.thisPosition = Vector3.Zero;
        RandomPowerUpSelect.ObjectCount = 0;
        _container = _h.Loop.CreateObject("ObjectContainer").AddComponent(new ObjectContainer
        {
            AllObjects = new[] { T("Empty"), T("Pf_Blocker"), T("Pf_Hurdle"), T("Pf_BLOCKER_Crates"), T("Pf_Barrel") },
        });
    }

    public void Dispose() => _h.Dispose();

    private static BlockTemplate T(string name) => new(name, scene => scene.CreateObject(name));

    /// <summary>
    /// These are positions in AllObjects as the constructor fills it, and stage vectors refer to
    /// objects by them, so reordering that array breaks the tests. Crates counts as a blocker just
    /// as Blocker does; Hurdle does not.
    /// </summary>
    private const int Empty = 0, Blocker = 1, Hurdle = 2, Crates = 3;

    /// <summary>
    /// Puts a one-stage random group into the "EndTest" folder before the generator is added, so
    /// that the group is there when the generator starts in the frame below. With the default
    /// values groups begin at z = 60 and follow every 30.
    /// </summary>
    private ObstacleGenerator Generator(float spacing = 30f, float first = 60f)
    {
        ResourceFolders.Of(_h.Loop).Set("EndTest", new[] { Group("G", 1, randomized: true) });
        var g = _h.Loop.CreateObject("GameController").AddComponent(new ObstacleGenerator
        {
            DistanceBetweenObstacles = spacing,
            FirstDistance = first,
            SecondStartDistance = 50f,
        });
        _h.Frames(1);
        return g;
    }

    /// <summary>
    /// Makes a template whose root carries a creator and, if asked, an "End" child as its marker.
    /// The stages count only sizes arrays that are not passed in; missing objects become zero
    /// vectors, which means Empty in each lane. Objects and depths are not matched here, so a test
    /// can pass unequal lengths on purpose.
    /// </summary>
    private static BlockTemplate Group(string name, int stages, bool randomized, Vector4[]? objects = null, Vector3[]? depths = null, bool end = true) =>
        new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var marker = end ? scene.CreateObject("End", root.Transform).Transform : null;
            root.AddComponent(new ObjectGroupCreator
            {
                isRandomized = randomized,
                Objects = objects ?? new Vector4[stages],
                offSetZ = depths ?? new Vector3[stages],
                End = marker,
            });
            return root;
        });

    /// <summary>
    /// Builds a group from fixed stages, with zero depths unless given, and runs the frame in which
    /// the creator fills its lanes.
    /// </summary>
    private ObjectGroupCreator Build(Vector4[] objects, Vector3[]? depths = null, bool end = true)
    {
        var root = Group("Fixed", objects.Length, false, objects, depths ?? new Vector3[objects.Length], end).Create(_h.Loop.Scenes.Active);
        _h.Frames(1);
        return root.GetComponent<ObjectGroupCreator>()!;
    }

    /// <summary>
    /// Names of the objects that count as standing in the group. One that is being destroyed can
    /// still be listed as a child, so it is left out here, as are inactive ones and the end marker.
    /// </summary>
    private static List<string> Children(ObjectGroupCreator g) =>
        g.Transform.Children.Where(c => !c.SceneObject.IsDestroying && c.SceneObject.ActiveSelf && c.SceneObject.Name != "End").Select(c => c.SceneObject.Name).ToList();

    [Fact]
    public void With_the_runner_standing_still_groups_reach_no_further_than_two_hundred_units()
    {
        var g = Generator();
        // Only five of the 50 calls place a group. After the one at 180 the generator stands at
        // 210, beyond the runner's 0 + 200, and further calls change nothing.
        for (int i = 0; i < 50; i++) g.CreateNewObstacle();
        Assert.Equal(new[] { 60f, 90f, 120f, 150f, 180f }, g.AllObjects.Select(o => o.Transform.Position.Z));
        Assert.Equal(210f, g.Transform.Position.Z);

        // The reach is now 215, so the group at 210 fits, but the next at 240 does not.
        PlayerController.thisPosition = new Vector3(0, 1, 15f);
        g.CreateNewObstacle();
        Assert.Equal(6, g.ObjCount);
        g.CreateNewObstacle();
        Assert.Equal(6, g.ObjCount);
    }

    [Fact]
    public void The_ninth_group_retires_the_first_to_the_pool_and_eight_stay()
    {
        var g = Generator();
        var placed = new List<SceneObject>();
        for (int i = 0; i < 9; i++)
        {
            // The runner moves 30 per call, as far as the generator does, so the next spot stays
            // 60 ahead and no call is refused for distance.
            PlayerController.thisPosition = new Vector3(0, 1, 30f * i);
            g.CreateNewObstacle();
            placed.Add(g.Obstacle!);
        }
        _h.Frames(1);
        Assert.False(placed[0].ActiveSelf);
        // The pool keeps its free objects per template, so the count is asked for the template the
        // retired object came from.
        Assert.Equal(1, TemplatePool.Of(_h.Loop).FreeCount(placed[0].GetComponent<PooledObject>()!.Template!));
        Assert.All(placed.Skip(1), o => Assert.True(o.ActiveInHierarchy && !o.IsDestroying));
        Assert.Equal(placed.Skip(1), g.AllObjects);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Without_an_end_object_consecutive_groups_are_the_spacing_apart(float spacing)
    {
        // The runner stays at 0, and even a spacing of 45 puts the groups at 60, 105 and 150,
        // within reach, so all three calls place one.
        var g = Generator(spacing);
        g.CreateNewObstacle();
        g.CreateNewObstacle();
        g.CreateNewObstacle();
        var zs = g.AllObjects.Select(o => o.Transform.Position.Z).ToArray();
        Assert.Equal(spacing, zs[1] - zs[0], 3);
        Assert.Equal(spacing, zs[2] - zs[1], 3);
    }

    [Fact]
    public void After_a_flight_or_respawn_the_next_group_goes_the_second_distance_ahead()
    {
        var g = Generator();
        g.CreateNewObstacle();
        // The next group is measured from the runner: 500 + SecondStartDistance 50 = 550. Without
        // the reset it would go to 90, far behind.
        PlayerController.thisPosition = new Vector3(0, 10, 500f);
        g.resetObstacles();
        g.CreateNewObstacle();
        Assert.Equal(550f, g.Obstacle!.Transform.Position.Z);
        Assert.Equal(2, g.AllObjects.Count);
    }

    /// <summary>Lane indices of one stage; what stays of it.</summary>
    public static TheoryData<Vector4, int, int> Stages => new()
    {
        { new Vector4(Blocker, Blocker, Crates, 0), 2, 1 },
        { new Vector4(Blocker, Blocker, Empty, 0), 2, 0 },
        { new Vector4(Blocker, Empty, Blocker, 0), 2, 0 },
        { new Vector4(Hurdle, Blocker, Blocker, 0), 3, 0 },
        { new Vector4(Empty, Empty, Hurdle, 0), 1, 0 },
        { new Vector4(Empty, Empty, Empty, 0), 0, 0 },
    };

    /// <summary>
    /// Three blockers would close the track, so the first row loses one: 2 kept, 1 destroyed. One
    /// hurdle or empty lane is a way through, and such stages are left alone. Index 0 adds nothing
    /// to the count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Three_blockers_lose_exactly_one_and_empty_lanes_stay_empty(Vector4 stage, int kept, int destroyed)
    {
        var g = Build(new[] { stage });
        Assert.Equal(kept, Children(g).Count);
        Assert.Equal(destroyed, g.destroyedBlockerCount);
    }

    [Fact]
    public void Objects_stand_in_their_lanes_at_their_depth_and_height_and_the_end_marker_lies_past_them()
    {
        // X, Y and Z of a stage are the lanes at -2.5, 0 and 2.5, and W is the height they share;
        // the depth vector gives each lane its own z. The second stage's middle hurdle thus stands
        // at (0, 0, 7).
        var g = Build(new[] { new Vector4(Hurdle, Empty, Hurdle, 1.5f), new Vector4(Empty, Hurdle, Empty, 0f) },
            new[] { new Vector3(3, 0, 12), new Vector3(0, 7, 0) });
        var placed = g.Transform.Children.Where(c => c.SceneObject.Name == "Pf_Hurdle").Select(c => c.LocalPosition).ToList();
        Assert.Equal(new[] { new Vector3(-2.5f, 1.5f, 3f), new Vector3(2.5f, 1.5f, 12f), new Vector3(0f, 0f, 7f) }, placed);
        // 3 moves it to 13, which already lies past 12 and 7.
        Assert.Equal(13f, g.End!.LocalPosition.Z);
        // Two stages were built and Stage reads 1: it is a zero-based index, not a count.
        Assert.Equal(1, g.Stage);
    }

    [Fact]
    public void A_group_with_unequal_arrays_or_no_end_is_built_as_far_as_it_goes_with_a_log_line()
    {
        // Two stages but only one depth entry: the first stage has both and is built, the second
        // is dropped, which leaves one hurdle.
        var root = Group("Odd", 0, false, new[] { new Vector4(Hurdle, 0, 0, 0), new Vector4(Hurdle, 0, 0, 0) }, new Vector3[1], end: false)
            .Create(_h.Loop.Scenes.Active);
        _h.Frames(1);
        Assert.Single(Children(root.GetComponent<ObjectGroupCreator>()!));
        Assert.True(_h.Logged("ObjectGroupCreator of Odd: is not equal:must be equal"));
        Assert.True(_h.Logged("ObjectGroupCreator of :Odd: is dont have End"));
    }

    [Fact]
    public void Random_stages_never_block_all_three_lanes_and_stay_within_fifteen_units()
    {
        // Blockers only (and the empty lane), so every full stage would block.
        _container.AllObjects = new[] { T("Empty"), T("Pf_Blocker"), T("Pf_BLOCKER_Crates") };
        int trimmed = 0;
        for (int i = 0; i < 200; i++)
        {
            var root = Group("R", 1, true).Create(_h.Loop.Scenes.Active);
            _h.Frames(1);
            var g = root.GetComponent<ObjectGroupCreator>()!;
            trimmed += g.destroyedBlockerCount;
            Assert.InRange(Children(g).Count, 0, 2);
            var z = g.offSetZ[0];
            // Bounding the largest and the smallest of the three lane depths bounds them all; 14
            // is the highest value allowed.
            Assert.InRange(Math.Max(z.X, Math.Max(z.Y, z.Z)), 0f, 14f);
            Assert.InRange(Math.Min(z.X, Math.Min(z.Y, z.Z)), 0f, 14f);
            _h.Loop.Destroy(root);
        }
        // At least one of the 200 stages must have drawn three blockers, otherwise the limit of
        // two objects would have held without any trimming being tried.
        Assert.True(trimmed > 0);
    }

    [Fact]
    public void Every_sixth_power_up_spot_drops_a_power_up_that_goes_after_twenty_seconds()
    {
        var game = _h.Loop.CreateObject("Level").AddComponent(new GameController
        {
            powerUps = new List<BlockTemplate> { new("Magnet", scene => { var m = scene.CreateObject("Magnet"); m.AddComponent<Spinner>(); return m; }) },
        });
        _h.Frames(1);
        var scene = _h.Loop.Scenes.Active;
        var dropped = new List<int>();
        for (int i = 1; i <= 12; i++)
        {
            // Each spot gets its own frame, so a rise in the number of Spinner objects can be
            // pinned on the spot just added. The first drop must still be alive at spot 12, and it
            // is, only six frames later.
            var spot = scene.CreateObject("Spot");
            spot.Transform.Position = new Vector3(0, 1, i * 10f);
            spot.AddComponent<RandomPowerUpSelect>();
            _h.Frames(1);
            if (_h.Loop.FindAll<Spinner>().Count > dropped.Count)
                dropped.Add(i);
        }
        Assert.Equal(new[] { 6, 12 }, dropped);
        var first = _h.Loop.FindObject("Magnet")!;
        Assert.Equal(60f, first.Transform.Position.Z);
        // The first drop is already 6 × 0.02 = 0.12 s old, so it reaches 19.62 s here and 20.62 s
        // after the next step, on either side of the 20 s limit. The second drop is then 20.5 s
        // old and gone too.
        _h.Advance(19.5);
        Assert.True(first.ActiveSelf);
        _h.Advance(1.0);
        Assert.False(first.ActiveSelf);
        // Both drops (six frames apart) have gone back to the pool by now.
        Assert.Equal(2, TemplatePool.Of(_h.Loop).FreeCount(game.powerUps[0]));
        Assert.NotNull(game);
    }
}
