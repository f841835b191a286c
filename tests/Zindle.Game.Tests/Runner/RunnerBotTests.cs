/*
 * Plays whole chapters with an automatic player and checks that the run survives, keeps giving
 * coins and power-ups, and does not pile up objects or memory. Play calls RunnerBot.Step before
 * each frame; Step first records power-up changes, then handles a crash, and otherwise reads the
 * colliders ahead and steers, jumps or rolls. The bot's counters feed the final checks, where
 * figures taken after two minutes are the baseline for those at the end.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

/// <summary>
/// A bot plays a chapter the way a careful player would: it changes to the lane with the most room when a wall
/// comes, jumps low obstacles, rolls under high ones, steers to power-ups, and takes every continue.
/// </summary>
internal sealed class RunnerBot
{
    /// <summary>
    /// Loop time before which no further lane change is started.
    /// </summary>
    private readonly ChapterRig _rig;
    private float _nextMove;
    private readonly Dictionary<string, bool> _was = new();

    public RunnerBot(ChapterRig rig) => _rig = rig;

    public int Crashes { get; private set; }
    public List<string> Log { get; } = new();
    public int CrashesAtWalls { get; private set; }
    /// <summary>
    /// The four keys must exist from the start, because Watch increments them in place and a
    /// missing key would throw.
    /// </summary>
    public Dictionary<string, int> PowerUps { get; } = new() { ["Magnet"] = 0, ["Multiplier"] = 0, ["Jump"] = 0, ["Fly"] = 0 };
    public Dictionary<string, int> PowerUpsAfterAContinue { get; } = new();
    public int CoinsAfterAContinue { get; private set; }
    /// <summary>
    /// Coin count right after the latest continue; -1 means none has been taken yet.
    /// </summary>
    private int _coinsAtContinue = -1;

    private PlayerController R => _rig.Runner;

    private static int LaneOf(float x) => Enumerable.Range(0, 3).MinBy(l => MathF.Abs(CourseGuard.Lanes[l] - x));

    /// <summary>
    /// Call once before each frame, so that the choices made here act in that frame.
    /// </summary>
    public void Step()
    {
        var loop = _rig.Loop;
        float now = (float)loop.Time.Time;
        Watch();
        if (_rig.Ui.Ended)
        {
            if (_rig.Ui.continueScreen?.ActiveSelf == true)
            {
                // Counted in each step that finds the screen open, so one crash counts once as
                // long as the click below closes it.
                Crashes++;
                Log.Add($"crash at {R.Transform.Position.Z:0} lane {R.currentLane} x {R.Transform.Position.X:0.0} y {R.Transform.Position.Y:0.0} into {R.lastHitObj?.Name} {R.lastHitObj?.Transform.Position}");
                _rig.Ui.OnButtonClick(_rig.Ui.videoContinueUsed ? "CoinContinue" : "YesBtn");
                _coinsAtContinue = R.Coin;
            }
            return;
        }
        // Keeps the best gain over all continues: 120 coins at a continue and 150 later give 30,
        // and a later continue that yields only 5 does not lower it.
        if (_coinsAtContinue >= 0) CoinsAfterAContinue = Math.Max(CoinsAfterAContinue, R.Coin - _coinsAtContinue);
        if (R.CurrentState != PlayerStates.PlayerAlive) return;

        float z = R.Transform.Position.Z;
        int lane = (int)R.currentLane;
        var walls = CourseGuard.Collect(loop, z - 2f, z + 60f).Where(p => p.ZMax > z - 0.5f).ToList();
        // Low and high obstacles: jumped or rolled under, but a free lane is better still.
        var world = loop.GetSystem<PhysicsWorld>()!;
        var low = new List<(int Lane, float Z, bool Jump)>();
        foreach (var c in world.Colliders)
        {
            if (c.IsTrigger || !c.Enabled || !c.SceneObject.ActiveInHierarchy || !c.Tag.Contains(ObstacleTags.Obstacle)) continue;
            var b = c.Bounds;
            if (b.Max.Z < z - 0.5f || b.Min.Z > z + 60f) continue;
            // An obstacle with its top at or below JumpTop is jumped. A taller one is kept only if
            // its underside leaves room to roll; the rest are skipped here.
            bool jump = b.Max.Y <= CourseGuard.JumpTop;
            if (!jump && b.Min.Y < CourseGuard.RollBottom) continue;
            for (int l = 0; l < 3; l++)
                if (b.Min.X < CourseGuard.Lanes[l] + 0.55f && b.Max.X > CourseGuard.Lanes[l] - 0.55f) low.Add((l, b.Min.Z - z, jump));
        }
        // Free distance in a lane, 99 when nothing is ahead. Low obstacles count as 3 further away
        // because they can be passed: a wall at 30 and a low one at 20 give 23, which is under the
        // 24 that starts a search for a better lane.
        float Room(int l) => walls.Where(p => p.Lane == l).Select(p => p.ZMin - z)
            .Concat(low.Where(o => o.Lane == l).Select(o => o.Z + 3f)).DefaultIfEmpty(99f).Min();
        // Looks at walls beside the runner, from 1.5 behind to 6 ahead, so that a side step does
        // not run into one.
        bool FreeNow(int l) => !walls.Any(p => p.Lane == l && p.ZMin < z + 6f && p.ZMax > z - 1.5f);
        // Placed before the _nextMove check, so jumping and rolling still work while lane changes
        // are on hold.
        foreach (var o in low.Where(o => o.Lane == lane && o.Z > 0.5f && o.Z < 9f))
        {
            if (o.Jump && InputController.Static != null) InputController.Static.isJump = true;
            else if (!o.Jump) InputController.Static?.RollPlayer();
        }

        if (now < _nextMove) return;
        int target = lane;
        float room = Room(lane);
        if (room < 24f)
        {
            foreach (int l in new[] { lane - 1, lane + 1 }.Where(l => l is >= 0 and <= 2 && FreeNow(l)))
                if (Room(l) > Room(target) + 2f) target = l;
        }
        else
        {
            // A power-up ahead in a neighbouring lane with room.
            foreach (var c in world.Colliders)
            {
                if (!c.IsTrigger || !c.SceneObject.ActiveInHierarchy) continue;
                string t = c.Tag;
                if (!(t.Contains(PickupTags.Magnet) || t.Contains(PickupTags.Multiplier) || t.Contains(PickupTags.JumpMode) || t.Contains(PickupTags.FlyMode))) continue;
                float ahead = c.Bounds.Center.Z - z;
                if (ahead < 8f || ahead > 40f) continue;
                int l = LaneOf(c.Bounds.Center.X);
                // The lane must stay clear for 4 beyond the pickup. If several qualify, the last
                // in collider order wins.
                if (Math.Abs(l - lane) == 1 && FreeNow(l) && Room(l) > ahead + 4f) target = l;
            }
        }
        if (target < lane) R.LeftSideMoving();
        else if (target > lane) R.RightSideMoving();
        if (target != lane) _nextMove = now + 0.25f;
    }

    private void Watch()
    {
        void Track(string kind, bool on)
        {
            _was.TryGetValue(kind, out bool was);
            // Only a change from off to on counts, so a pickup taken while the same power is still
            // running adds nothing.
            if (on && !was)
            {
                PowerUps[kind]++;
                if (_coinsAtContinue >= 0) PowerUpsAfterAContinue[kind] = PowerUpsAfterAContinue.GetValueOrDefault(kind) + 1;
            }
            _was[kind] = on;
        }
        Track("Magnet", R.isMagnetIndicator);
        Track("Multiplier", R.isMultiplierIndicator);
        Track("Jump", R.isJumpModeIndicator);
        Track("Fly", R.isFlyModeIndicator);
    }
}

/// <summary>
/// GC.GetTotalMemory measures the whole process, so tests in this collection must not run side by
/// side.
/// </summary>
[Collection(ProcessMemory.Name)]
public sealed class RunnerBotTests
{
    private sealed record Played(string Report, Dictionary<string, int> PowerUps);

    /// <summary>Ten minutes of one chapter on the injected clock; the run must stay full and bounded throughout.</summary>
    private static Played Play(string scene)
    {
        using var rig = new ChapterRig(scene);
        // Leaves ample coins for paid continues, yet stays below the int limit of 2,147,483,647.
        rig.Loop.Settings.SetInt(TotalCoins.Key, 2_000_000_000);
        var bot = new RunnerBot(rig);
        Assert.True(rig.RunUntilGo());
        var objects = rig.Loop.Scenes.Active.Objects;
        int objectsAt2 = 0, activeAt2 = 0, most = 0;
        long memoryAt2 = 0;
        for (int f = 0; f < 50 * 600; f++)
        {
            bot.Step();
            rig.H.Frames(1);
            // Frame 6000 is two minutes in, when the course has had time to fill; an earlier
            // baseline would make normal filling look like growth.
            if (f == 50 * 120)
            {
                objectsAt2 = objects.Count;
                activeAt2 = objects.Count(o => o.ActiveInHierarchy);
                memoryAt2 = GC.GetTotalMemory(forceFullCollection: true);
            }
            if (f > 50 * 120 && f % 500 == 0) most = Math.Max(most, objects.Count);
        }
        int active = objects.Count(o => o.ActiveInHierarchy);
        long memory = GC.GetTotalMemory(forceFullCollection: true);
        string report = $"{scene}: z {rig.Player.Transform.Position.Z:0}, crashes {bot.Crashes}, power-ups {string.Join(" ", bot.PowerUps.Select(p => p.Key + "=" + p.Value))}, " +
            $"objects {objectsAt2}->{objects.Count} (most {most}), active {activeAt2}->{active}, memory {memoryAt2 / 1024}K->{memory / 1024}K, coins {rig.Runner.Coin}";
        Console.WriteLine(report);

        Assert.False(rig.Ui.isShowGameEndMenu, "the run ended: " + report);
        Assert.True(rig.Player.Transform.Position.Z > 4000f, report);
        if (bot.Crashes > 0)
        {
            Assert.True(bot.CoinsAfterAContinue > 0, "no coin after a continue: " + report);
            Assert.True(bot.PowerUpsAfterAContinue.Values.Sum() > 0, "no power-up after a continue: " + report);
        }
        // The fixed extra of 50 keeps small counts from failing on ordinary variation: 1000
        // objects at two minutes allow just under 1250.
        Assert.True(most < objectsAt2 * 1.2 + 50, "objects grow: " + report);
        Assert.True(active < activeAt2 * 1.25 + 50, "live objects grow: " + report);
        Assert.True(memory < memoryAt2 * 1.3 + 8_000_000, "memory grows: " + report);
        return new Played(report, bot.PowerUps);
    }

    [Fact]
    public void A_bot_plays_each_chapter_ten_minutes_with_continues_and_every_power_up_works_again_and_again()
    {
        // ToList makes each chapter play once. A lazy query would replay the ten minutes at every
        // later use of the results.
        var played = new[] { TrainWayRunnerScene.Name, OneWayRoadForestScene.Name, OneWayRoadScene.Name }.Select(Play).ToList();
        string all = string.Join("\n", played.Select(p => p.Report));
        foreach (var kind in played[0].PowerUps.Keys)
            Assert.True(played.Sum(p => p.PowerUps[kind]) >= 2, $"{kind} did not work twice:\n{all}");
    }
}
