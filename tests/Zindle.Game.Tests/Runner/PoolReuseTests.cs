/*
 * Takes a copy of a template from the pool, writes its whole state down as text, disturbs it,
 * gives it back, takes it again and compares the two texts. The templates come from the loaded
 * road scene, so the scene must be loaded and run before Resolve can find them. Take brings the
 * shared random sources to the same point both times, Mess changes the state, and Snapshot decides
 * what counts as a difference. State that a pooled component gains is covered only once Mess
 * disturbs it and Describe prints it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Scenes;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

/// <summary>
/// A copy taken from the pool again, after a round of play messed it up, must be what a fresh copy is: the same
/// objects switched on, at the same local poses, the same components enabled, colliders of the same shape in the
/// physics world, and the same taken, seen and thrown states. Drawn from the real chapter's templates.
/// </summary>
public sealed class PoolReuseTests
{
    /// <summary>
    /// These are names and not templates, because the templates exist only after the test has
    /// loaded the scene; Resolve turns a name into its template there.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "group 0", "group 1", "group 2", "group 3",
        "power-up Magnet", "power-up JetPack", "broken barrel", "broken pot", "projectile",
        "lane Pf_Rocket", "lane cart", "lane coins", "lane spot", "coin line", "flight coins",
    };

    /// <summary>
    /// Relies on the static controllers that the loaded scene sets up. Slicing drops the prefix:
    /// "group 2" leaves "2" and "power-up Magnet" leaves "Magnet". The group number wraps around
    /// the array length, so with three groups "group 3" would mean group 0. A name without an arm
    /// of its own ends up at the flight coins, so a new kind needs an arm as well.
    /// </summary>
    private static BlockTemplate Resolve(string kind)
    {
        var game = GameController.Static!;
        var lanes = ObjectContainer.Static!.AllObjects;
        return kind switch
        {
            _ when kind.StartsWith("group ", StringComparison.Ordinal) =>
                ObstacleGenerator.Static!.obstaclesGroup[int.Parse(kind[6..], CultureInfo.InvariantCulture) % ObstacleGenerator.Static.obstaclesGroup.Length],
            _ when kind.StartsWith("power-up ", StringComparison.Ordinal) => game.powerUps.First(p => p.Name == kind[9..]),
            "broken barrel" => game.brokenBarrel!,
            "broken pot" => game.brokenPot!,
            "projectile" => game.Projectile!,
            "lane Pf_Rocket" => lanes.First(t => t.Name == "Pf_Rocket"),
            "lane cart" => lanes[Zindle.Game.Content.Runner.TrackCatalog.Mover],
            "lane coins" => lanes[Zindle.Game.Content.Runner.TrackCatalog.Coins],
            "lane spot" => lanes[Zindle.Game.Content.Runner.TrackCatalog.Spot],
            "coin line" => game.coins[0],
            _ => game.coins_FlyMode[0],
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_copy_is_indistinguishable_from_a_fresh_one(string kind)
    {
        using var h = new EngineHarness(1.0 / 50.0, kind);
        SceneCatalog.RegisterAll(h.Loop);
        h.Loop.Scenes.Load(OneWayRoadScene.Name);
        h.Frames(2);
        var template = Resolve(kind);
        var pool = TemplatePool.Of(h.Loop);
        var scene = h.Loop.Scenes.Active;
        var at = new Vector3(0f, 0f, 900f);

        var fresh = Take(h, pool, template, scene, at);
        string asNew = Snapshot(fresh);
        Mess(h, fresh);
        // Fifteen frames, 0.3 s, let the disturbed parts play on, such as pulled coins in flight,
        // so the copy is released in the middle of the action.
        h.Frames(15);
        pool.Release(fresh);
        h.Frames(2);
        Assert.False(fresh.ActiveSelf);

        var again = Take(h, pool, template, scene, at);
        // Without this check the pool could hand out a second new copy, and equal snapshots would
        // then say nothing about reuse.
        Assert.Same(fresh, again);
        Assert.Equal(asNew, Snapshot(again));
        // Catches trouble that reaches only the log and would not fail the test by itself.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    // The same draws for both builds: lanes, coins and power-up spots are picked from the level's seeded sources.
    private static SceneObject Take(EngineHarness h, TemplatePool pool, BlockTemplate template, Scene scene, Vector3 at)
    {
        // The first take has already used up draws and raised the count, so both are set back
        // before every take. Otherwise the second copy could pick other lanes or power-ups and
        // differ for no fault of the pool.
        ObjectContainer.Static!.StageChance = new Random(5);
        RandomPowerUpSelect.ObjectCount = 0;
        var o = pool.Take(template, scene);
        o.Transform.Position = at;
        // The run's speed-up would make the two first frames differ in length.
        h.Loop.Time.TimeScale = 1f;
        h.Frames(1);
        return o;
    }

    // A round of play: coins taken or pulled in, colliders switched off, parts moved, things seen.
    private static void Mess(EngineHarness h, SceneObject root)
    {
        // Counts coins over the whole tree, not per object, so the two ways of taking a coin
        // alternate along a line.
        int n = 0;
        foreach (var t in Walk(root.Transform))
        {
            var o = t.SceneObject;
            // The root stays where the caller placed it; only the parts below it are shifted.
            if (o != root) t.LocalPosition += new Vector3(0.5f, 0.25f, 1f);
            t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    // The guard runs only for coins and raises n even when it fails. Coins 0, 2
                    // and 4 are therefore pulled in, while 1 and 3 fall through to the next case
                    // and are collected.
                    case coinControl coin when n++ % 2 == 0: coin.MoveToPlayer(); break;
                    case coinControl coin: coin.Collect(); break;
                    case Collider col: col.Enabled = false; break;
                    case RocketMoving r: r.isMoving = true; break;
                    case ObstacleMoving_Cart cart: cart.isVisible = true; break;
                    case Destroyer d: d.isObjDestoy = true; break;
                    case FlyingPiece p: p.Velocity = new Vector3(9, 9, 9); break;
                    case ShurikenController s: s.rotationDirection = Vector3.Zero; break;
                }
            }
        }
        h.Frames(1);
    }

    /// <summary>
    /// Yields an object before its children. The children are copied to an array first, because the
    /// caller changes objects between steps and a changed child list would break the enumeration.
    /// </summary>
    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t.Children.ToArray())
            foreach (var d in Walk(c)) yield return d;
    }

    private static string Snapshot(SceneObject root)
    {
        var sb = new StringBuilder();
        Describe(root.Transform, "", sb, isRoot: true);
        return sb.ToString();
    }

    /// <summary>
    /// Writes one line per object, followed by its children indented two spaces deeper. Only the
    /// outermost call passes isRoot, so the pose is left out for the root alone and for spinners.
    /// </summary>
    private static void Describe(Transform t, string indent, StringBuilder sb, bool isRoot = false)
    {
        var o = t.SceneObject;
        var line = new StringBuilder();
        line.Append(indent).Append(o.Name).Append(" active=").Append(o.ActiveSelf);
        // A spinner's pose follows the scene clock; the root is placed by the caller.
        if (!isRoot && o.GetComponent<Spinner>() == null)
            line.Append(" at ").Append(F(t.LocalPosition)).Append(" rot ").Append(F(new Vector3(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z))).Append(" scale ").Append(F(t.LocalScale));
        foreach (var c in o.Components)
        {
            line.Append(" | ").Append(c.GetType().Name).Append(c.Enabled ? "" : " off");
            // BoxCollider has to come before Collider, which would match it too. "simulated" tells
            // whether the collider is in a physics world, which its enabled flag alone does not
            // show. Components without a case still show their type and whether they are on.
            switch (c)
            {
                case BoxCollider b: line.Append($" size {F(b.Size)} center {F(b.Center)} trigger {b.IsTrigger} simulated {b.PhysicsWorld != null}"); break;
                case Collider col: line.Append($" trigger {col.IsTrigger} simulated {col.PhysicsWorld != null}"); break;
                case coinControl coin: line.Append($" pulled {coin.moveToPlayer} away {coin.moveToCoinTarget}"); break;
                case RocketMoving r: line.Append($" moving {r.isMoving}"); break;
                case ObstacleMoving_Cart cart: line.Append($" seen {cart.isVisible}"); break;
                case Destroyer d: line.Append($" seen {d.isObjDestoy}"); break;
                case FlyingPiece p: line.Append($" velocity {F(p.Velocity)}"); break;
                case ShurikenController s: line.Append($" hit {s.hit.Distance} spin {F(s.rotationDirection)}"); break;
                case ObjectGroupCreator g: line.Append($" stage {g.Stage} blockers {g.blockerCount} trimmed {g.destroyedBlockerCount}"); break;
            }
        }
        sb.AppendLine(line.ToString());
        // Copies given back to the pool may stay parked under their old parent, switched off: not part of play.
        var children = t.Children
            .Where(c => c.SceneObject.ActiveSelf || c.SceneObject.GetComponent<PooledObject>() == null)
            .Select(c =>
            {
                // Each child goes into its own text, so that whole subtrees can be sorted as
                // units. Sibling order may then differ between the two takes without counting as a
                // difference.
                var child = new StringBuilder();
                Describe(c, indent + "  ", child);
                return child.ToString();
            })
            .Order(StringComparer.Ordinal);
        foreach (var c in children) sb.Append(c);
    }

    /// <summary>
    /// Rounds to three decimals, so tiny float drift does not count: 0.50004 and 0.5 both print as
    /// 0.5. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
