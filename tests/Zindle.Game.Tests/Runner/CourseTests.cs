using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

public sealed class CourseTests
{
    /// <summary>A wall seen on the track: its lanes (bit mask) and its stretch.</summary>
    private readonly record struct Wall(int Lanes, float From, float To);

    /// <summary>
    /// The runner passes through like a ghost at top speed while the generators lay the course; the walls are read
    /// from the colliders once they are settled (40–60 units ahead), then a path is searched through all of them.
    /// </summary>
    private static (List<Wall> Walls, float End) GhostRun(ChapterRig rig, double seconds, float speed) => GhostRun(rig, seconds, speed, null);

    private static (List<Wall> Walls, float End) GhostRun(ChapterRig rig, double seconds, float speed, List<(int Lane, float Z)>? coins)
    {
        Assert.True(rig.RunUntilGo());
        // A ghost: no running of its own, and nothing to touch (no pickup sends it flying).
        rig.Runner.Enabled = false;
        foreach (var c in rig.Player.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        // Walls ahead, by collider, until the runner passes them; one taken away before that never counts.
        var ahead = new Dictionary<Collider, Wall>();
        var passed = new List<Wall>();
        var seen = new HashSet<(Collider, int)>();
        var world = rig.Loop.GetSystem<PhysicsWorld>()!;
        int frames = (int)(seconds * 50);
        for (int f = 0; f < frames; f++)
        {
            var p = rig.Player.Transform.Position + new Vector3(0f, 0f, speed / 50f);
            rig.Player.Transform.Position = p;
            PlayerController.thisPosition = p;
            rig.H.Frames(1);
            if (f % 5 != 0) continue;
            foreach (var (c, w) in ahead.ToList())
            {
                if (w.To < p.Z) passed.Add(w);
                if (w.To < p.Z || c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) ahead.Remove(c);
            }
            foreach (var c in world.Colliders)
            {
                if (coins != null && c.IsTrigger && c.Enabled && c.SceneObject.ActiveInHierarchy && c.Tag.Contains(PickupTags.Coin)
                    && c.Bounds.Center.Y < 5f && c.Bounds.Center.Z is var cz && cz > p.Z + 40f && cz <= p.Z + 60f && seen.Add((c, (int)cz)))
                    coins.Add((Enumerable.Range(0, 3).MinBy(l => MathF.Abs(l * 2.5f - 2.5f - c.Bounds.Center.X)), cz));
                if (c.IsTrigger || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
                bool mover = c.Tag.Contains(ObstacleTags.MoveCar) || c.Tag.Contains(ObstacleTags.Attacker)
                    || c.SceneObject.GetComponent<AutoMover>() != null || c.SceneObject.GetComponent<ObstacleMoving_Cart>() != null
                    || c.SceneObject.GetComponent<RocketMoving>() != null;
                if (!mover && !c.Tag.Contains(ObstacleTags.Obstacle)) continue;
                var b = c.Bounds;
                // Still obstacles are read once settled (40–60 ahead); movers up to where the runner meets them,
                // with the way they come between two looks.
                if (b.Max.Z < p.Z || b.Min.Z > p.Z + 60f || (!mover && (b.Min.Z < p.Z + 40f || ahead.ContainsKey(c)))) continue;
                if (!mover && (b.Max.Y <= 1.0f || b.Min.Y >= 1.4f)) continue; // jumped or rolled under
                int lanes = 0;
                for (int l = 0; l < 3; l++)
                    if (b.Min.X < l * 2.5f - 2.5f + 0.55f && b.Max.X > l * 2.5f - 2.5f - 0.55f) lanes |= 1 << l;
                if (lanes != 0) ahead[c] = new Wall(lanes, b.Min.Z - (mover ? 3f : 0f), b.Max.Z);
            }
        }
        passed.AddRange(ahead.Values);
        return (passed, rig.Player.Transform.Position.Z);
    }

    /// <summary>
    /// The lanes the runner can be in at each metre from <paramref name="from"/>: it stays in a free lane, or moves
    /// to a neighbouring one over <paramref name="change"/> metres with both free all the way.
    /// </summary>
    private static float FirstDeadEnd(List<Wall> walls, float from, float to, float change)
    {
        var sorted = walls.OrderBy(w => w.From).ToList();
        int Blocked(float z0, float z1)
        {
            int m = 0;
            foreach (var w in sorted)
            {
                if (w.From > z1) break;
                if (w.To >= z0) m |= w.Lanes;
            }
            return m;
        }
        // The runner starts in the middle lane.
        var history = new List<int> { 0b010 };
        int back = (int)MathF.Ceiling(change);
        for (float z = from + 1f; z < to; z += 1f)
        {
            int reach = history[^1];
            int next = reach & ~Blocked(z - 1f, z);
            // A change started `change` metres back, from a lane it could be in then, with both lanes free since.
            int then = history.Count > back ? history[^(back + 1)] : 0;
            int window = Blocked(z - back, z);
            for (int l = 0; l < 3; l++)
                foreach (int m in new[] { l - 1, l + 1 })
                    if (m is >= 0 and <= 2 && (then & (1 << m)) != 0 && (window & ((1 << m) | (1 << l))) == 0) next |= 1 << l;
            if (next == 0) return z;
            history.Add(next);
        }
        return float.NaN;
    }

    public static TheoryData<string, int> Courses()
    {
        var d = new TheoryData<string, int>();
        foreach (var scene in new[] { TrainWayRunnerScene.Name, OneWayRoadForestScene.Name, OneWayRoadScene.Name })
            foreach (var seed in new[] { 1, 2, 3, 77, 2027 })
                d.Add(scene, seed);
        return d;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_course_has_a_free_reachable_lane_for_three_minutes_at_top_speed(string scene, int seed)
    {
        using var rig = new ChapterRig(scene, seed: seed);
        var (walls, end) = GhostRun(rig, 180, 28f);
        Assert.True(walls.Count > 100, $"only {walls.Count} walls in {end:0} m: the course was not laid");
        float dead = FirstDeadEnd(walls, 10f, end - 60f, CourseGuard.LaneChange);
        Assert.True(float.IsNaN(dead), $"{scene} seed {seed}: no reachable free lane at z {dead:0}: " +
            string.Join(", ", walls.Where(w => w.To >= dead - 40f && w.From <= dead + 2f).Select(w => $"{Convert.ToString(w.Lanes, 2)}@{w.From:0.0}-{w.To:0.0}")));
    }

    [Theory]
    [MemberData(nameof(ChapterRunTests.Chapters), MemberType = typeof(ChapterRunTests))]
    public void No_coin_sits_inside_a_wall(string scene)
    {
        using var rig = new ChapterRig(scene, seed: 11);
        var coins = new List<(int Lane, float Z)>();
        var (walls, _) = GhostRun(rig, 60, 28f, coins);
        Assert.True(coins.Count > 50, $"only {coins.Count} coins");
        var inside = coins.Where(c => walls.Any(w => (w.Lanes & (1 << c.Lane)) != 0 && w.From < c.Z - 0.3f && w.To > c.Z + 0.3f)).ToList();
        Assert.True(inside.Count == 0, string.Join(", ", inside.Select(c => $"lane {c.Lane} at {c.Z:0.0}")));
    }

    /// <summary>
    /// A power-up spot in a group fires (every sixth spot drops a power-up on itself); a block's wall then comes
    /// down on the spot. With <paramref name="reusedFirst"/> the drop has timed out and the pool has put it on a
    /// later spot before the wall comes: that power-up stands clear and must stay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_power_up_dropped_by_a_spot_goes_when_a_wall_comes_down_on_the_spot(bool reusedFirst)
    {
        using var h = new EngineHarness(1.0 / 50.0, "spots");
        h.Loop.AddSystem(new PhysicsWorld());
        PlayerController.thisPosition = Vector3.Zero;
        RandomPowerUpSelect.ObjectCount = 0;
        var spotTemplate = new BlockTemplate("PowerUpSpot", scene => { var o = scene.CreateObject("PowerUpSpot"); o.AddComponent<RandomPowerUpSelect>(); return o; });
        h.Loop.CreateObject("ObjectContainer").AddComponent(new ObjectContainer
        {
            AllObjects = new[] { new BlockTemplate("Empty", scene => scene.CreateObject("Empty")), spotTemplate },
        });
        var magnet = new BlockTemplate("Magnet", scene => scene.CreateObject("Magnet"));
        h.Loop.CreateObject("Level").AddComponent(new GameController { powerUps = new List<BlockTemplate> { magnet } });
        h.Frames(1);
        var pool = TemplatePool.Of(h.Loop);
        var scene = h.Loop.Scenes.Active;
        // A group with one spot in the middle lane; the spot is the sixth, so it drops.
        SceneObject Group(float z)
        {
            var root = scene.CreateObject("Group");
            root.Transform.Position = new Vector3(0f, 0f, z);
            root.AddComponent(new ObjectGroupCreator
            {
                isRandomized = false,
                Objects = new[] { new Vector4(0, 1, 0, 0) },
                offSetZ = new[] { Vector3.Zero },
            });
            RandomPowerUpSelect.ObjectCount = RandomPowerUpSelect.Every - 1;
            h.Frames(2);
            return root;
        }
        var first = Group(30f);
        var drop = h.Loop.FindObject("Magnet")!;
        Assert.Equal(new Vector3(0f, 0f, 30f), drop.Transform.Position);
        var kept = drop;
        if (reusedFirst)
        {
            h.Advance(RandomPowerUpSelect.LifeSeconds + 0.5);
            Assert.False(drop.ActiveSelf);
            Group(45f);
            Assert.True(drop.ActiveSelf, "the pool put the same power-up on the later spot");
            Assert.Equal(45f, drop.Transform.Position.Z);
        }
        // A block's wall over the first spot, across the middle lane.
        var wall = scene.CreateObject("Pf_Wall");
        wall.Tag = ObstacleTags.Obstacle;
        wall.Transform.Position = new Vector3(0f, 1.3f, 31f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 2.6f, 3f);
        h.Frames(1);
        CourseGuard.Ensure(h.Loop, 0f, 80f);
        Assert.False(first.Transform.Children[0].SceneObject.ActiveSelf, "the walled spot goes back to the pool");
        if (reusedFirst) Assert.True(kept.ActiveSelf, "the later spot keeps its power-up");
        else Assert.False(drop.ActiveSelf, "the walled spot's power-up goes with it");
        Assert.True(wall.ActiveSelf);
        Assert.Equal(reusedFirst ? 0 : 1, pool.FreeCount(magnet));
    }

    [Fact]
    public void Two_seeds_lay_different_courses_and_one_seed_the_same_one()
    {
        List<float> Course(int seed)
        {
            using var rig = new ChapterRig(OneWayRoadScene.Name, seed: seed);
            var (walls, _) = GhostRun(rig, 20, 28f);
            return walls.Select(w => MathF.Round(w.From * 10f) + w.Lanes * 0.01f).Order().ToList();
        }
        Assert.Equal(Course(5), Course(5));
        Assert.NotEqual(Course(5), Course(6));
    }
}
