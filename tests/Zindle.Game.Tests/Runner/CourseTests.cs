using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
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
