using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// Keeps the course runnable where obstacle groups and world blocks meet: over a stretch of track, at every depth
/// some lane is free of walls and can be reached from the lane free just before, with room to change lanes at top
/// speed. Low obstacles (jumped) and high ones (rolled under) leave a lane free. Where the stretch is closed, group
/// pieces are taken away first; a block's own obstacle only when nothing else opens it. A group piece that overlaps
/// a block's obstacle goes too, so no two obstacles share a spot.
/// </summary>
public static class CourseGuard
{
    public static readonly float[] Lanes = { -2.5f, 0f, 2.5f };

    /// <summary>Grid step along the track.</summary>
    public const float Step = 0.5f;

    /// <summary>Track a lane change needs with both lanes free: about 0.35 s at the top speed with the time scale at its highest.</summary>
    public const float LaneChange = 10f;

    /// <summary>The runner's reach along the track (its body and a little room): a wall counts this much longer at each end.</summary>
    public const float Reach = 1f;

    /// <summary>Half the runner's width: an obstacle closer than this to a lane's centre blocks it.</summary>
    public const float HalfWidth = 0.55f;

    /// <summary>Tops at or below this are jumped; bottoms at or above the other are rolled under.</summary>
    public const float JumpTop = 1.0f, RollBottom = 1.4f;

    /// <summary>Track checked before and after a new group or block, so the free lanes join up with those around.</summary>
    public const float JoinMargin = 60f;

    /// <summary>Track ahead of a moving obstacle that it sweeps before the runner meets it.</summary>
    public const float MoverReach = 20f;

    /// <summary>One obstacle in one lane over a stretch of track; <see cref="Owner"/> is what can be taken away.</summary>
    public sealed record Piece(int Lane, float ZMin, float ZMax, SceneObject? Owner, bool FromGroup);

    /// <summary>
    /// The pieces to take away so that [<paramref name="z0"/>, <paramref name="z1"/>] has a free, reachable lane at
    /// every depth: group pieces first, blocks' only when a stretch stays closed.
    /// </summary>
    public static List<Piece> Openings(IReadOnlyList<Piece> pieces, float z0, float z1, int startLanes = 0b111)
    {
        var removed = new List<Piece>();
        var live = pieces.ToList();
        for (int guard = 0; guard < 64; guard++)
        {
            int k = FirstClosed(live, z0, z1, out var reach, startLanes);
            if (k < 0) break;
            float z = z0 + k * Step;
            // The lane the runner was last free in; otherwise any.
            int lane = Enumerable.Range(0, 3).OrderByDescending(l => LastReach(reach, l, k)).First();
            var blocking = live.Where(p => Covers(p, z) && (p.Lane == lane || LastReach(reach, p.Lane, k) >= 0)).ToList();
            var pick = blocking.Where(p => p.FromGroup && p.Lane == lane).ToList();
            if (pick.Count == 0) pick = blocking.Where(p => p.FromGroup).Take(1).ToList();
            if (pick.Count == 0) pick = blocking.Where(p => p.Lane == lane).Take(1).ToList();
            if (pick.Count == 0) pick = blocking.Take(1).ToList();
            if (pick.Count == 0) break;
            // A piece goes with every lane it covers.
            var owners = pick.Select(p => p.Owner).ToHashSet();
            var gone = live.Where(p => owners.Contains(p.Owner) && (p.Owner != null || pick.Contains(p))).ToList();
            foreach (var p in gone) live.Remove(p);
            removed.AddRange(gone);
        }
        return removed;
    }

    /// <summary>The first grid step with no reachable free lane, or −1.</summary>
    public static int FirstClosed(IReadOnlyList<Piece> pieces, float z0, float z1, out bool[,] reach, int startLanes = 0b111)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / Step) + 1);
        var free = new bool[3, n];
        for (int l = 0; l < 3; l++)
            for (int k = 0; k < n; k++) free[l, k] = true;
        foreach (var p in pieces)
        {
            int a = Math.Max(0, (int)MathF.Floor((p.ZMin - z0) / Step));
            int b = Math.Min(n - 1, (int)MathF.Ceiling((p.ZMax - z0) / Step));
            for (int k = a; k <= b; k++) free[p.Lane, k] = false;
        }
        // A metre more than the checks allow, against the rounding of the grid.
        int w = (int)MathF.Ceiling((LaneChange + 1f) / Step);
        reach = new bool[3, n];
        for (int l = 0; l < 3; l++) reach[l, 0] = free[l, 0] && (startLanes & (1 << l)) != 0;
        // A start in no free lane (a wall right at it) lets the runner be in any free one.
        if (!reach[0, 0] && !reach[1, 0] && !reach[2, 0])
            for (int l = 0; l < 3; l++) reach[l, 0] = free[l, 0];
        for (int k = 1; k < n; k++)
        {
            bool any = false;
            for (int l = 0; l < 3; l++)
            {
                if (!free[l, k]) continue;
                bool r = reach[l, k - 1];
                for (int m = l - 1; m <= l + 1 && !r; m += 2)
                {
                    if (m < 0 || m > 2) continue;
                    // The change starts w steps back, in a lane the runner could be in then.
                    int j = k - w;
                    if (j < 0 || !reach[m, j]) continue;
                    bool clear = true;
                    for (int i = j; i <= k && clear; i++) clear = free[m, i] && free[l, i];
                    r = clear;
                }
                reach[l, k] = r;
                any |= r;
            }
            if (!any) return k;
        }
        return -1;
    }

    private static int LastReach(bool[,] reach, int lane, int k)
    {
        for (int i = k - 1; i >= 0; i--)
            if (reach[lane, i]) return i;
        return -1;
    }

    private static bool Covers(Piece p, float z) => p.ZMin - Step <= z && p.ZMax + Step >= z;

    /// <summary>The walls of the live scene over a stretch: solid colliders tagged as obstacles, lane by lane.</summary>
    public static List<Piece> Collect(EngineLoop loop, float z0, float z1)
    {
        var pieces = new List<Piece>();
        var world = loop.GetSystem<PhysicsWorld>();
        if (world == null) return pieces;
        float runnerZ = PlayerController.thisPosition.Z;
        foreach (var c in world.Colliders)
        {
            if (c.IsTrigger || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || c.SceneObject.IsDestroying) continue;
            string t = c.Tag;
            float moverSpeed = MoverSpeed(c.SceneObject);
            bool mover = moverSpeed > 0f || t.Contains(ObstacleTags.MoveCar, StringComparison.Ordinal) || t.Contains(ObstacleTags.Attacker, StringComparison.Ordinal);
            if (!mover && !t.Contains(ObstacleTags.Obstacle, StringComparison.Ordinal)) continue;
            var b = c.Bounds;
            // A mover comes towards the runner until they meet: its lane is closed over the stretch it sweeps.
            float zMin = b.Min.Z - (mover ? Sweep(b.Min.Z - runnerZ, moverSpeed) : 0f);
            if (b.Max.Z < z0 - LaneChange || zMin > z1) continue;
            // Jumped or rolled under: the lane stays free (a mover is never).
            if (!mover && (b.Max.Y <= JumpTop || b.Min.Y >= RollBottom)) continue;
            var owner = GroupPiece(c.SceneObject);
            for (int l = 0; l < 3; l++)
                if (b.Min.X < Lanes[l] + HalfWidth && b.Max.X > Lanes[l] - HalfWidth)
                    pieces.Add(new Piece(l, zMin - Reach, b.Max.Z + Reach, owner ?? c.SceneObject, owner != null));
        }
        return pieces;
    }

    /// <summary>The slowest forward speed of a running runner (units a second), for how far movers come.</summary>
    public const float SlowestRun = 20f;

    /// <summary>How far a mover <paramref name="gap"/> ahead of the runner comes before they meet (at least <see cref="MoverReach"/>).</summary>
    public static float Sweep(float gap, float moverSpeed) =>
        MathF.Max(MoverReach, MathF.Max(0f, gap) * moverSpeed / (moverSpeed + SlowestRun));

    private static float MoverSpeed(SceneObject o) =>
        o.GetComponent<AutoMover>()?.Speed ?? o.GetComponent<ObstacleMoving_Cart>()?.Speed ?? o.GetComponent<RocketMoving>()?.Speed
        ?? (o.Transform.Parent?.SceneObject.GetComponent<AutoMover>()?.Speed ?? 0f);

    /// <summary>
    /// A lane with no wall within <paramref name="margin"/> of <paramref name="z"/>: <paramref name="preferred"/> when
    /// it is free, else the nearest free one; −1 when all three are walled.
    /// </summary>
    public static int FreeLaneAt(EngineLoop loop, float z, int preferred, float margin = 1.5f)
    {
        var walls = Collect(loop, z - margin, z + margin).Where(p => p.ZMin - Reach < z + margin && p.ZMax + Reach > z - margin).ToList();
        foreach (int l in new[] { preferred, preferred - 1, preferred + 1, preferred - 2, preferred + 2 })
            if (l is >= 0 and <= 2 && !walls.Any(p => p.Lane == l)) return l;
        return -1;
    }

    private static int LaneAt(float x) => Enumerable.Range(0, 3).MinBy(l => MathF.Abs(Lanes[l] - x));

    /// <summary>The lane object of an obstacle group that this object is (or is under), else null.</summary>
    public static SceneObject? GroupPiece(SceneObject o)
    {
        for (var t = o.Transform; t.Parent != null; t = t.Parent)
            if (t.Parent.SceneObject.GetComponent<ObjectGroupCreator>() != null) return t.SceneObject;
        return null;
    }

    /// <summary>Opens the stretch in the live scene; returns how many obstacles were taken away.</summary>
    /// <summary>Where the checks start: a depth at or behind the runner and the lanes it can be in there.</summary>
    public sealed class Frontier
    {
        public float Z = float.NaN;
        public int Lanes = 0b111;
    }

    public static Frontier FrontierOf(EngineLoop loop)
    {
        var f = loop.Services.Get<Frontier>();
        if (f == null) loop.Services.Set(f = new Frontier());
        return f;
    }

    /// <summary>A new run, a respawn or a landing: the checks start again where the runner is, in its lane.</summary>
    public static void Reset(EngineLoop loop)
    {
        var f = FrontierOf(loop);
        var at = PlayerController.thisPosition;
        f.Z = at.Z;
        int lane = Enumerable.Range(0, 3).MinBy(l => MathF.Abs(Lanes[l] - at.X));
        f.Lanes = 1 << lane;
    }

    public static int Ensure(EngineLoop loop, float z0, float z1)
    {
        // From the frontier on, so the free lanes of the new stretch join those the runner can really be in.
        var frontier = FrontierOf(loop);
        float runnerZ = PlayerController.thisPosition.Z;
        if (float.IsNaN(frontier.Z) || frontier.Z > runnerZ) (frontier.Z, frontier.Lanes) = (runnerZ, 0b111);
        z0 = MathF.Min(z0, frontier.Z);
        var pieces = Collect(loop, z0, z1);
        int taken = 0;
        var pool = TemplatePool.Of(loop);
        var done = new HashSet<SceneObject>();
        // No group piece on top of a block's obstacle.
        foreach (var g in pieces.Where(p => p.FromGroup))
            if (pieces.Any(o => !o.FromGroup && o.Lane == g.Lane && o.ZMin < g.ZMax && o.ZMax > g.ZMin) && done.Add(g.Owner!))
                Take(loop, pool, g, ref taken);
        pieces.RemoveAll(p => p.Owner != null && done.Contains(p.Owner));
        ClearPickups(loop, pool, pieces, z0, z1);
        var opened = Openings(pieces, z0, z1, frontier.Lanes);
        foreach (var p in opened)
            if (p.Owner != null && done.Add(p.Owner)) Take(loop, pool, p, ref taken);
        // The frontier moves up to the runner.
        var left = pieces.Except(opened).ToList();
        FirstClosed(left, z0, z1, out var reach, frontier.Lanes);
        int k = Math.Clamp((int)((runnerZ - z0) / Step), 0, reach.GetLength(1) - 1);
        int lanes = (reach[0, k] ? 1 : 0) | (reach[1, k] ? 2 : 0) | (reach[2, k] ? 4 : 0);
        if (lanes != 0) (frontier.Z, frontier.Lanes) = (z0 + k * Step, lanes);
        return taken;
    }

    /// <summary>
    /// Coin piles and power-up spots of groups (with a power-up a spot dropped) that stand inside a wall go back to
    /// the pool; coins of a line that run through a wall are switched off (the pool switches them on again with the
    /// line).
    /// </summary>
    private static void ClearPickups(EngineLoop loop, TemplatePool pool, List<Piece> walls, float z0, float z1)
    {
        bool Walled(Vector3 at, float ahead, SceneObject? self) =>
            walls.Any(p => p.Owner != self && p.Lane == LaneAt(at.X) && p.ZMin < at.Z + ahead && p.ZMax > at.Z - 0.5f);
        foreach (var line in loop.FindAll<CoinGroup>())
        {
            if (line.Transform.Position.Y > 5f) continue; // a flight trail, high above everything
            foreach (var c in line.Transform.Children)
                if (c.SceneObject.ActiveSelf && c.Position.Z >= z0 && c.Position.Z <= z1 && Walled(c.Position, 0.5f, null)) c.SceneObject.SetActive(false);
        }
        foreach (var group in loop.FindAll<ObjectGroupCreator>())
        {
            var children = group.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var o = children[i].SceneObject;
                if (!o.ActiveSelf || o.IsDestroying || (o.GetComponent<CoinRandomActivation>() == null && o.GetComponent<RandomPowerUpSelect>() == null)) continue;
                var at = children[i].Position;
                if (at.Z < z0 || at.Z > z1) continue;
                // A pile runs about 8 units along its lane.
                if (!Walled(at, 8f, o)) continue;
                // A spot that already fired takes its power-up along.
                if (o.GetComponent<RandomPowerUpSelect>()?.Dropped is { } drop) pool.Release(drop);
                pool.Release(o);
            }
        }
    }

    private static void Take(EngineLoop loop, TemplatePool pool, Piece p, ref int taken)
    {
        var o = p.Owner!;
        taken++;
        if (p.FromGroup && pool.IsPooled(o)) pool.Release(o);
        else
        {
            if (!p.FromGroup) loop.Log.Info($"CourseGuard: a block's obstacle {o.Name} at z {p.ZMin:0} taken away to keep a lane open");
            o.SetActive(false);
        }
    }
}
