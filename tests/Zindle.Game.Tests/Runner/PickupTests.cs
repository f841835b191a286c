/*
 * Checks what happens when the runner touches coins, power-ups, barrels and packs, from the
 * contact through to the HUD, the timer bars and the object pools. Tests build a trigger box with
 * Pickup and hand it straight to the runner's TriggerContact, so no test depends on steering the
 * runner into it. The constructor wires a RunnerRig, a GameController and a ProgressBar together
 * before each test; time then moves only through the rig's harness. Power-up levels come from the
 * settings store and must be reread with ReadLevels after a test changes them. RealHud replaces
 * the recording HUD where the actual interface is under test.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

/// <summary>
/// xUnit creates a new instance for every test case, so the rig, controller and bars are never
/// shared between cases.
/// </summary>
public sealed class PickupTests : IDisposable
{
    private readonly RunnerRig _rig;
    private readonly GameController _game;
    private readonly ProgressBar _bars;

    public PickupTests()
    {
        // At speed 0 the runner stays where it is, which keeps distances to placed objects fixed.
        // Tests that need motion set a speed themselves.
        _rig = new RunnerRig(speed: 0f);
        var control = _rig.Loop.CreateObject("GameController");
        _game = control.AddComponent(new GameController { NewWayDistance = 40f });
        var ui = _rig.Loop.CreateObject(ProgressBar.ObjectName);
        _bars = ui.AddComponent(new ProgressBar { playerScript = _rig.Runner });
        // The bar and the runner refer to each other: contacts start a bar, and an empty bar
        // switches the runner's power off.
        _rig.Runner.progressBar = _bars;
        // Frames run here so that the components have started, and the bars have read their
        // levels, before a test begins.
        _rig.H.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private RunnerRig.RecordingUi UseHud() => _rig.Ui;

    /// <summary>
    /// Places a trigger box at the given distance ahead, by default 30 units away, so it does not
    /// touch the runner before the test delivers the contact. The last frame starts its components;
    /// a coin also gets the coinControl that the magnet needs.
    /// </summary>
    private Collider Pickup(string tag, string name = "pickup", float z = 30f, bool coin = false)
    {
        var o = _rig.Loop.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 1, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        if (coin) o.AddComponent<coinControl>();
        _rig.H.Frames(1);
        return box;
    }

    [Fact]
    public void Under_the_magnet_a_coin_counts_a_tenth_of_a_second_later_and_the_hud_shows_the_earlier_count()
    {
        var hud = UseHud();
        // The flag is set directly, so the coin takes the magnet path without a bar running or
        // coin boxes being enlarged.
        _rig.Runner.isMagnetIndicator = true;
        int missions = _rig.Setting(Missions.CoinsCount);
        var coin = Pickup(PickupTags.Coin, coin: true);

        _rig.Runner.TriggerContact(coin);

        Assert.Equal(0, _rig.Runner.Coin);
        Assert.Equal(0, hud.inGameCoinCount);
        // The mission counter drops at the contact itself, ahead of the delayed coin count.
        Assert.Equal(missions - 1, _rig.Setting(Missions.CoinsCount));
        Assert.True(coin.SceneObject.GetComponent<coinControl>()!.moveToPlayer);
        // Just past the tenth of a second, the runner's count catches up, but nothing rewrites the
        // HUD at that moment.
        _rig.H.Advance(0.12);
        Assert.Equal(1, _rig.Runner.Coin);
        Assert.Equal(0, hud.inGameCoinCount);

        // The second contact writes the runner's count as it stands, 1, while this coin is itself
        // still waiting to be counted.
        _rig.Runner.TriggerContact(Pickup(PickupTags.Coin, coin: true));
        Assert.Equal(1, hud.inGameCoinCount);
    }

    [Fact]
    public void Without_the_magnet_a_coin_counts_at_once_and_goes()
    {
        var coin = Pickup(PickupTags.Coin, coin: true);
        _rig.Runner.TriggerContact(coin);
        Assert.Equal(1, _rig.Runner.Coin);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Contains("Coin", _rig.Sound.Played);
    }

    [Fact]
    public void A_second_multiplier_refills_the_bar_but_does_not_double_again()
    {
        var hud = UseHud();
        _rig.Runner.TriggerContact(Pickup(PickupTags.Multiplier));
        Assert.Equal(2f, hud.multiplierValue);
        Assert.Contains(HudBadge.Multiplier, hud.Badges);
        // Three seconds drain part of a first-level bar of 50 / 8 = 6.25 seconds, so a refill can
        // be told apart from a bar that never moved.
        _rig.H.Advance(3.0);
        Assert.InRange(_bars.MultiplierFill, 0.01f, 0.99f);

        _rig.Runner.TriggerContact(Pickup(PickupTags.Multiplier));

        // The second pickup refills the bar and plays the indicator again, but the value stays 2
        // rather than becoming 4.
        Assert.Equal(2f, hud.multiplierValue);
        Assert.Equal(1f, _bars.MultiplierFill);
        Assert.Equal(2, hud.IndicatorAnims);
    }

    [Fact]
    public void The_multiplier_ends_after_its_bar_runs_out_and_the_value_returns_to_the_stored_level()
    {
        var hud = UseHud();
        _rig.Runner.TriggerContact(Pickup(PickupTags.Multiplier));
        // The small margin covers the frame in which the bar reaches zero and the runner is told
        // to switch the power off.
        _rig.H.Advance(ProgressBar.Duration(1) + 0.2);
        Assert.False(_rig.Runner.isMultiplierIndicator);
        Assert.Equal(1f, hud.multiplierValue);
        Assert.DoesNotContain(HudBadge.Multiplier, hud.Badges);
    }

    /// <summary>Hit times (s after the first); whether the runner dies.</summary>
    public static TheoryData<string, double[], bool> Hits => new()
    {
        { "Barrel", new[] { 0.0, 1.0, 2.0 }, true },
        { "Pots", new[] { 0.0, 2.0, 4.9 }, true },
        { "Barrel", new[] { 0.0, 4.0, 5.2 }, false },
        { "Pots", new[] { 0.0, 5.2, 6.0 }, false },
        { "Barrel", new[] { 0.0, 1.0 }, false },
    };

    /// <summary>
    /// The window starts at the first hit and does not slide. Hits at 0, 2 and 4.9 seconds end the
    /// run; with 0, 4 and 5.2 the third falls outside, although the last two are only 1.2 seconds
    /// apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void Three_barrel_or_pot_hits_within_five_seconds_of_the_first_end_the_run(string tag, double[] times, bool dies)
    {
        _rig.Runner.speed = 9f;
        double now = 0;
        foreach (double t in times)
        {
            // The table holds times since the first hit, so each step advances only by the
            // difference. Pickup and the frame after the contact add a little to that, which
            // matters for rows close to five seconds.
            _rig.H.Advance(t - now);
            now = t;
            var hit = Pickup(tag);
            _rig.Runner.TriggerContact(hit);
            _rig.H.Frames(1);
            // A smashed object is destroyed whether or not the hit ends the run.
            Assert.True(hit.SceneObject.IsDestroyed);
        }
        // A fallen runner lies still (dead, then idle) after the next physics step.
        Assert.Equal(dies, _rig.Runner.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle);
        Assert.Equal(dies, _rig.Ui.Calls.Contains("ContinueScreen"));
        // Barrels and pots share the "Pot" sound, played once per hit.
        Assert.Equal(times.Length, _rig.Sound.Played.Count(s => s == "Pot"));
    }

    [Fact]
    public void A_smashed_barrel_leaves_pieces_ahead_of_the_runner_for_a_second()
    {
        // The template's factory makes a bare object whose name lets the test find the spawned
        // pieces.
        _game.brokenBarrel = new BlockTemplate("Pieces", scene => scene.CreateObject("Pieces"));
        _rig.Runner.TriggerContact(Pickup(PickupTags.Barrel));
        var pieces = _rig.Loop.FindObject("Pieces")!;
        Assert.Equal(PlayerController.thisPosition.Z + 2f, pieces.Transform.Position.Z, 3);
        // The static flag only signals the break, and it is already cleared once the pieces have
        // been placed.
        Assert.False(PlayerController.isBarrelBroken);
        _rig.H.Advance(0.9);
        Assert.True(pieces.ActiveSelf);
        _rig.H.Advance(0.2);
        Assert.False(pieces.ActiveSelf);
        // After the second is over the pieces are switched off and returned to the pool, where the
        // next smash can reuse them.
        Assert.Equal(1, TemplatePool.Of(_rig.Loop).FreeCount(_game.brokenBarrel));
    }

    /// <summary>
    /// Time scales of 1 and above allow a throw; a paused or slowed game, or an empty stock,
    /// refuses it and leaves the stock alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 20, true)]
    [InlineData(1.2f, 1, true)]
    [InlineData(0f, 20, false)]
    [InlineData(0.5f, 20, false)]
    [InlineData(1f, 0, false)]
    public void A_projectile_is_thrown_only_at_full_time_scale_with_some_left(float timeScale, int stock, bool thrown)
    {
        _game.Projectile = new BlockTemplate("Shuriken", scene => scene.CreateObject("Shuriken"));
        _game.TotalProjectileCount = stock;
        _rig.Loop.Time.TimeScale = timeScale;

        _game.GenerateWeapon();

        // The thrown object is named after the stock before the throw, so the first of twenty is
        // "Projectile20".
        Assert.Equal(thrown, _rig.Loop.FindObject("Projectile" + stock) != null);
        Assert.Equal(thrown ? stock - 1 : stock, _game.TotalProjectileCount);
    }

    [Fact]
    public void The_stock_starts_at_twenty_and_a_pack_adds_ten()
    {
        var hud = UseHud();
        Assert.Equal(20, _game.TotalProjectileCount);
        // A pack is recognised by its object name, since its tag is the plain "Untagged".
        var pack = Pickup("Untagged", name: "ProjectilePack");
        _rig.Runner.TriggerContact(pack);
        Assert.Equal(30, _game.TotalProjectileCount);
        Assert.Equal(30, hud.ProjectileText);
        Assert.False(pack.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_throw_button_throws_only_while_running()
    {
        _game.Projectile = new BlockTemplate("Shuriken", scene => scene.CreateObject("Shuriken"));
        // While flying, the button throws nothing, yet it still marks the tutorial as stopped.
        _rig.Runner.CurrentState = PlayerStates.fly;
        _rig.Input.ThrowShuriken();
        Assert.Equal(20, _game.TotalProjectileCount);
        Assert.True(_rig.Input.stopTutorial);
        _rig.Runner.CurrentState = PlayerStates.PlayerAlive;
        _rig.Input.ThrowShuriken();
        Assert.Equal(19, _game.TotalProjectileCount);
        Assert.Contains("Shuriken", _rig.Sound.Played);
    }

    /// <summary>
    /// The duration is 50 / (9 - level) seconds: 50 / 8 = 6.25, 50 / 4 = 12.5 and 50 / 1 = 50.
    /// </summary>
    [Theory]
    [InlineData(1, 6.25f)]
    [InlineData(5, 12.5f)]
    [InlineData(8, 50f)]
    public void A_power_up_lasts_fifty_over_nine_minus_its_level(int level, float seconds)
    {
        // The level adds the stored magnet count to the selected player's own upgrade. For level 5
        // that is 4 + 1, with player 2 selected.
        _rig.Loop.Settings.SetInt("MagnetCount_Ingame", level - 1);
        _rig.Loop.Settings.SetInt("SelectPlayer", 2);
        _rig.Loop.Settings.SetInt("Player2Magnet", 1);
        // The bars already read their levels during the constructor's frames, so changed settings
        // need this explicit reread.
        _bars.ReadLevels();
        Assert.Equal(level, _bars.MagnetValue);
        // Standing idle keeps the run's time-scale ramp off, so game time is the harness's time.
        _rig.Runner.CurrentState = PlayerStates.Idle;
        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));
        Assert.True(coinControl.isONMagetPower);

        // The fill drains in float steps; allow a small drift either way.
        _rig.H.Advance(seconds * 0.995 - 0.05);
        Assert.True(_rig.Runner.isMagnetIndicator);
        _rig.H.Advance(seconds * 0.01 + 0.1);
        Assert.False(_rig.Runner.isMagnetIndicator);
        Assert.False(coinControl.isONMagetPower);
    }

    /// <summary>Shop purchases of the magnet, then what the next run's timers read and how long its magnet lasts.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void Each_magnet_bought_in_the_shop_makes_the_next_runs_magnet_last_longer(int purchases, int level)
    {
        var s = _rig.Loop.Settings;
        s.SetInt("TotalCoins", 20000);
        // The magnet is bought through the same TryBuy as in the shop, so this follows the whole
        // chain from purchase to stored strength to timer. Three purchases cost 1000, 2000 and
        // 3000, well within the balance.
        for (int i = 0; i < purchases; i++) Assert.Equal(StoreMenu.Outcome.Bought, StoreMenu.TryBuy(s, StoreMenu.Magnet));
        _bars.ReadLevels();
        Assert.Equal(level, _bars.MagnetValue);
        _rig.Runner.CurrentState = PlayerStates.Idle;
        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));

        // Duration gives the expected length from the level just checked, and the magnet must
        // still be on 0.1 seconds before it and off 0.1 seconds after.
        float seconds = ProgressBar.Duration(level);
        _rig.H.Advance(seconds - 0.1);
        Assert.True(_rig.Runner.isMagnetIndicator);
        // Guards against a Duration that ignores the level: one purchase gives 50 / 7, about 7.1
        // seconds, against 6.25 for the first level.
        if (purchases > 0) Assert.True(seconds - 0.1 > ProgressBar.Duration(1), "a bought magnet outlasts the first level");
        _rig.H.Advance(0.2);
        Assert.False(_rig.Runner.isMagnetIndicator);
    }

    /// <summary>
    /// At level 9 the divisor 9 - level reaches zero and beyond it turns negative, so these levels
    /// are treated as endless instead of being put through the formula.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void From_level_nine_a_power_up_never_runs_out(int level)
    {
        _rig.Loop.Settings.SetInt("JumpPower_Ingame", level);
        _bars.ReadLevels();
        _rig.Runner.TriggerContact(Pickup(PickupTags.JumpMode));
        // Two minutes is more than twice the longest finite duration, the 50 seconds of level 8,
        // and the bar must still be completely full.
        _rig.H.Advance(120);
        Assert.True(_rig.Runner.isJumpModeIndicator);
        Assert.True(PlayerController.powerJump);
        Assert.Equal(1f, _bars.JumpFill);
    }

    [Fact]
    public void Paused_the_bars_do_not_drain()
    {
        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));
        _rig.Loop.Time.TimeScale = 0f;
        // The bars drain by scaled time, so thirty seconds at scale 0 take nothing from a bar that
        // would otherwise last 6.25.
        _rig.H.Advance(30);
        Assert.Equal(1f, _bars.MagnetFill);
        Assert.True(_rig.Runner.isMagnetIndicator);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(2, 13)]
    public void The_jet_pack_lays_eleven_plus_its_level_flight_coin_groups_eighty_apart(int level, int groups)
    {
        _rig.Loop.Settings.SetInt("FlyPower_Ingame", level);
        // Two templates are offered so that the test can tell which is used: the whole trail must
        // come from the first.
        _game.coins_FlyMode = new List<BlockTemplate> { new("Fly", s => s.CreateObject("Fly")), new("Spare", s => s.CreateObject("Spare")) };
        _game.coinHeight = 10f;
        _rig.Runner.TriggerContact(Pickup(PickupTags.FlyMode));

        Assert.Equal(PlayerStates.fly, _rig.Runner.CurrentState);
        // Obstacle placement stops for the flight, as the runner passes above the road.
        Assert.True(_game.stopObsticalIns);
        var z0 = PlayerController.thisPosition.Z;
        // Groups start 80 units ahead of the runner, not at its position, and follow in order: the
        // eleventh is at 880 and each stored level adds one more.
        Assert.Equal(Enumerable.Range(1, groups).Select(i => z0 + 80f * i), _game.upCoins.Select(g => g.Transform.Position.Z));
        Assert.All(_game.upCoins, g => Assert.Equal("Fly", g.Name));
        Assert.All(_game.upCoins, g => Assert.Equal(10f, g.Transform.Position.Y));
    }

    [Fact]
    public void When_the_jet_pack_runs_out_the_runner_lands_and_the_flight_coins_go()
    {
        _game.coins_FlyMode = new List<BlockTemplate> { new("Fly", s => s.CreateObject("Fly")) };
        _rig.Runner.speed = 5f;
        _rig.Runner.TriggerContact(Pickup(PickupTags.FlyMode, z: 3f));
        // The list is copied because the controller may change upCoins when the flight ends, and
        // the test still needs the same groups afterwards.
        var trail = _game.upCoins.ToList();
        _rig.H.Advance(3);
        Assert.True(_rig.Player.Transform.Position.Y > 5f);

        // Together with the three seconds above, this passes the end of a first-level bar with
        // time to spare.
        _rig.H.Advance(ProgressBar.Duration(1));

        Assert.Equal(PlayerStates.PlayerAlive, _rig.Runner.CurrentState);
        Assert.All(trail, g => Assert.False(g.ActiveSelf));
        // Landing resets the obstacles exactly once, so the road ahead is laid again after the
        // pause during flight.
        Assert.Equal(1, _rig.Obstacles.Resets);
        // The runner returns to its running state while still in the air, so falling back to the
        // ground needs more time.
        _rig.H.Advance(3);
        Assert.True(_rig.Player.Transform.Position.Y < 1.2f);
    }

    [Fact]
    public void The_magnet_enlarges_coin_boxes_made_before_and_during_it_and_restores_them_after()
    {
        var before = Pickup(PickupTags.Coin, coin: true) as BoxCollider;
        // The size is noted before the magnet, as the value that both boxes must return to.
        var size = before!.Size;
        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));
        Assert.Equal(coinControl.MagnetBox, before.Size);
        // This coin is created while the magnet is already on and enlarges its own box during the
        // frame that Pickup runs.
        var during = Pickup(PickupTags.Coin, coin: true, z: 40f) as BoxCollider;
        Assert.Equal(coinControl.MagnetBox, during!.Size);
        _rig.Runner.switchOffMagnet();
        Assert.Equal(size, before.Size);
        Assert.Equal(size, during.Size);
    }

    /// <summary>
    /// The switched-off coin is the first, a middle and the last of five, so a coin skipped at
    /// either end or after a gap would show.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_magnet_reaches_every_coin_switched_on_and_none_switched_off(int off)
    {
        var coins = Enumerable.Range(0, 5).Select(i => (BoxCollider)Pickup(PickupTags.Coin, "coin" + i, z: 30f + 3f * i, coin: true)).ToArray();
        var size = coins[0].Size;
        coins[off].SceneObject.SetActive(false);
        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));
        // A coin that is off keeps its normal box when the magnet starts; it has to catch up when
        // it is switched on.
        for (int i = 0; i < coins.Length; i++) Assert.Equal(i == off ? size : coinControl.MagnetBox, coins[i].Size);

        // Switched on under the magnet it is enlarged as it comes back; the magnet's end reaches it again.
        coins[off].SceneObject.SetActive(true);
        Assert.Equal(coinControl.MagnetBox, coins[off].Size);
        _rig.Runner.switchOffMagnet();
        Assert.All(coins, c => Assert.Equal(size, c.Size));
    }

    [Fact]
    public void A_coin_line_goes_back_to_the_pool_when_taken_and_comes_back_whole_and_in_place()
    {
        // Builds a line of three coins two units apart, with CoinGroup on the root to notice when
        // all of them are gone.
        var template = new BlockTemplate("Line", scene =>
        {
            var root = scene.CreateObject("Line");
            for (int i = 0; i < 3; i++)
            {
                var c = scene.CreateObject("coin", root.Transform);
                c.Tag = PickupTags.Coin;
                c.Transform.LocalPosition = new Vector3(0, 0, i * 2f);
                c.AddComponent<BoxCollider>().IsTrigger = true;
                c.AddComponent<coinControl>();
            }
            root.AddComponent<CoinGroup>();
            return root;
        });
        _game.coins = new List<BlockTemplate> { template };
        _game.GenerateCoins();
        _rig.H.Frames(1);
        var line = _rig.Loop.FindObject("Coin 0")!;
        var coins = line.Transform.Children.Select(c => c.SceneObject).ToList();
        // One coin is pulled by the magnet and so leaves its place in the line, while the others
        // are taken by contact. The reuse below must undo both kinds of removal.
        coins[0].GetComponent<coinControl>()!.MoveToPlayer();
        _rig.H.Advance(1.5);
        Assert.False(coins[0].ActiveSelf);
        foreach (var c in coins.Skip(1)) _rig.Runner.TriggerContact(c.GetComponent<BoxCollider>()!);
        // Once the last coin is off, the group hides the line and hands it back to its template's
        // pool.
        _rig.H.Frames(2);
        Assert.False(line.ActiveSelf);
        Assert.Equal(1, TemplatePool.Of(_rig.Loop).FreeCount(template));

        // This call takes the pooled line instead of building another: the free count falls to 0
        // and the same object is active again.
        _game.GenerateCoins();
        _rig.H.Frames(1);
        Assert.True(line.ActiveSelf);
        Assert.Equal("Coin 0", line.Name);
        Assert.Equal(0, TemplatePool.Of(_rig.Loop).FreeCount(template));
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        // The pulled coin must be back at its own offset, with its box enabled and the pull flag
        // cleared, or it would fly off again on reuse.
        Assert.Equal(0f, coins[0].Transform.LocalPosition.Z);
        Assert.True(coins[0].GetComponent<BoxCollider>()!.Enabled);
        Assert.False(coins[0].GetComponent<coinControl>()!.moveToPlayer);
    }

    [Fact]
    public void A_pulled_coin_flies_to_the_runner_and_goes_within_four_units()
    {
        var coin = Pickup(PickupTags.Coin, coin: true, z: 40f);
        var control = coin.SceneObject.GetComponent<coinControl>()!;
        control.MoveToPlayer();
        // Two frames show the flight in progress: the coin has come closer than 40 but is not yet
        // near enough to vanish.
        _rig.H.Frames(2);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.True(coin.SceneObject.Transform.Position.Z < 40f);
        _rig.H.Advance(1.0);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    /// <summary>The scene's real in-run interface with its badges, banner and counters as plain objects.</summary>
    private static Kip_IngameUiControl RealHud(EngineLoop loop)
    {
        // Badges start hidden, so an active one proves that a pickup switched it on.
        SceneObject Hidden(string name)
        {
            var o = loop.CreateObject(name);
            o.SetActive(false);
            return o;
        }
        var canvas = Engine.Ui.UiFactory.CreateCanvas(loop, "C");
        return loop.CreateObject("IngameUI").AddComponent(new Kip_IngameUiControl
        {
            magnetIndicator = Hidden("MagnetBadge"),
            multiplierIndicator = Hidden("MultiplierBadge"),
            playerInFlyIndicator = Hidden("FlyBadge"),
            playerInJumpIndicator = Hidden("JumpBadge"),
            powerIndicator = Hidden("Banner"),
            powerUpIndicatorText = Engine.Ui.UiFactory.CreateText(canvas.Transform, "BannerText", ""),
            ProjectileCountText = Engine.Ui.UiFactory.CreateText(canvas.Transform, "Stock", ""),
        });
    }

    [Fact]
    public void Pickups_reach_the_real_hud_of_their_scene()
    {
        var hud = RealHud(_rig.Loop);
        // The new HUD links itself to its loop during this frame; pickups after it reach this HUD
        // instead of the recording one.
        _rig.H.Frames(1);

        _rig.Runner.TriggerContact(Pickup(PickupTags.Magnet));
        Assert.True(hud.magnetIndicator!.ActiveSelf);
        Assert.True(hud.powerIndicator!.ActiveSelf);
        Assert.Equal("Magnet Power", hud.powerUpIndicatorText!.Text);

        _rig.Runner.TriggerContact(Pickup(PickupTags.Multiplier));
        Assert.Equal(2f, hud.multiplierValue);
        Assert.True(hud.multiplierIndicator!.ActiveSelf);

        _rig.Runner.TriggerContact(Pickup(PickupTags.JumpMode));
        Assert.True(hud.playerInJumpIndicator!.ActiveSelf);
        // Ending the jump power through the runner must also take its badge away, not only the
        // runner's own flag.
        _rig.Runner.PowerJumpReset();
        Assert.False(hud.playerInJumpIndicator.ActiveSelf);

        _rig.Runner.TriggerContact(Pickup("Untagged", name: "ProjectilePack"));
        Assert.Equal("30", hud.ProjectileCountText!.Text);

        // The magnet picked up earlier is still running and would delay the count, so it is
        // switched off to make the coin reach the HUD at once.
        _rig.Runner.isMagnetIndicator = false;
        _rig.Runner.TriggerContact(Pickup(PickupTags.Coin, coin: true));
        Assert.Equal(1, hud.inGameCoinCount);
        // Every pickup found its HUD, so no message about a missing one was logged.
        Assert.False(_rig.H.Logged("in-run HUD"));
    }

    [Fact]
    public void A_pickup_changes_only_the_hud_of_its_own_loop_and_without_one_is_skipped_with_one_line()
    {
        // A second loop with its own HUD runs side by side, to show that the link is held per loop
        // and not in one static place.
        using var other = new Engine.Testing.EngineHarness(1.0 / 50.0);
        var otherHud = RealHud(other.Loop);
        other.Frames(1);

        _rig.Runner.TriggerContact(Pickup(PickupTags.Coin, coin: true));
        Assert.Equal(1, _rig.Ui.inGameCoinCount);
        Assert.Equal(0, otherHud.inGameCoinCount);

        // Without a HUD the runner must still count coins: two more contacts bring it to 3, while
        // the HUD write is skipped and not sent to the other loop.
        RunnerLinks.Of(_rig.Loop).Ui = null;
        _rig.Runner.TriggerContact(Pickup(PickupTags.Coin, coin: true));
        _rig.Runner.TriggerContact(Pickup(PickupTags.Coin, coin: true));
        Assert.Equal(3, _rig.Runner.Coin);
        Assert.Equal(0, otherHud.inGameCoinCount);
        // Two writes were skipped but only one line is logged, so a scene without a HUD does not
        // fill the log with every coin.
        Assert.Equal(1, _rig.H.LogLines.Count(l => l.Contains("Kip_IngameUiControl.inGameCoinCount skipped", StringComparison.Ordinal)));
    }
}
