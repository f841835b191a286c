/*
 * Checks mission progress, the coin balance and the menu at the end of a run, all of which keep
 * their state in the loop's settings store. Mission counters count down, and zero or less means
 * done; the Missions component advances them only while its panel is active. The Panel fixture
 * therefore builds the panel hidden, lets a test seed counters, and then shows it for one frame.
 * The coin tests contrast SubtractCoins with Spend, and the EndMenu helper sets up a finished run
 * for GameEnd to count up and store.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class MissionsAndCoinsTests
{
    /// <summary>A missions panel with its three lines and ticks on a hidden panel object.</summary>
    private sealed class Panel : IDisposable
    {
        /// <summary>
        /// Pass shown as false to seed settings before the component's first frame; otherwise that
        /// frame performs the first launch and writes mission 1's counters.
        /// </summary>
        public Panel(bool shown = true, [System.Runtime.CompilerServices.CallerMemberName] string test = "missions")
        {
            H = new EngineHarness(1.0 / 50.0, test);
            Root = H.Loop.CreateObject("MissionParent");
            // The root is switched off before Missions is added to it, so the component does no
            // work until Show.
            Root.SetActive(false);
            var canvas = UiFactory.CreateCanvas(H.Loop, "Canvas");
            Lines = new UiText[3];
            Ticks = new SceneObject[3];
            for (int i = 0; i < 3; i++)
            {
                // Lines start empty and ticks start hidden, so whatever a test finds there was put
                // there by Missions.
                Lines[i] = UiFactory.CreateText(canvas.Transform, "Task" + i, "");
                Ticks[i] = H.Loop.CreateObject("Tick" + i);
                Ticks[i].SetActive(false);
            }
            Missions = Root.AddComponent(new Missions
            {
                task1 = Lines[0],
                task2 = Lines[1],
                task3 = Lines[2],
                task1_Tickmark = Ticks[0],
                task2_Tickmark = Ticks[1],
                task3_Tickmark = Ticks[2],
                MissionParent = Root,
            });
            if (shown) Show();
        }

        public EngineHarness H { get; }
        public SceneObject Root { get; }
        public UiText[] Lines { get; }
        public SceneObject[] Ticks { get; }
        public Missions Missions { get; }
        /// <summary>
        /// The store is the channel between test and panel: tests write counters here and Missions
        /// reads them on its next frame.
        /// </summary>
        public Engine.Settings.SettingsStore S => H.Loop.Settings;

        /// <summary>
        /// One frame after activation is enough for the first launch, for a mission to advance and
        /// for the new lines to be written, so tests can check right after this call.
        /// </summary>
        public void Show()
        {
            Root.SetActive(true);
            H.Frames(1);
        }

        public string[] Texts => Lines.Select(l => l.Text).ToArray();

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void First_launch_shows_mission_one_with_300_coins_3_magnets_and_50_jumps_left()
    {
        using var p = new Panel();
        Assert.Equal(1, p.S.GetInt("Mission"));
        // The startDailes flag records that the first launch has happened and guards against
        // setting up mission 1 again.
        Assert.Equal(1, p.S.GetInt("startDailes"));
        Assert.Equal(new[] { "Collect 300 coins: 300 left", "Collect 3 Magnets: 3 left", "Jump 50 times: 50 left" }, p.Texts);
        // A value of 1 marks a line that was seen open on the panel, which a later completion
        // message depends on.
        Assert.Equal(1, p.S.GetInt("CollectCoins"));
        Assert.Equal(1, p.S.GetInt("JumpCount"));

        // A second visit does not set mission 1 up again.
        p.S.SetInt("MissionCoinsCount", 10);
        // The counter was moved from 300 to 10 first, so a second setup would be visible as a jump
        // back to 300.
        Missions.FirstLaunch(p.S);
        Assert.Equal(10, p.S.GetInt("MissionCoinsCount"));
        Assert.Equal(1, p.S.GetInt("Mission"));
    }

    /// <summary>
    /// Each row names a mission to finish, a counter belonging to the mission after it, the target
    /// that counter must be reset to, and the reward for the finished one.
    /// </summary>
    [Theory]
    [InlineData(1, "MissionCoinsCount", 1000, 300)]
    [InlineData(3, "MissionMagnetPowerCount", 20, 1000)]
    [InlineData(6, "Mission2XPowerCount", 80, 2500)]
    [InlineData(7, "MissionDestroyPotsCount", 100, 3000)]
    [InlineData(9, "MissionDestroyPotsCount", 400, 4000)]
    public void A_finished_mission_resets_the_next_ones_counters_even_from_below_zero_and_credits_its_reward_once(
        int mission, string counter, int target, int reward)
    {
        using var p = new Panel(shown: false);
        // With the flag already set, showing the panel does not run the first launch, which would
        // overwrite the seeded mission and counters.
        p.S.SetInt("startDailes", 1);
        p.S.SetInt("Mission", mission);
        // Steps is indexed from 0 while missions count from 1. Counters below zero are finished
        // too, since a run can collect more than was asked.
        foreach (var line in MissionTable.Steps[mission - 1].Lines) p.S.SetInt(line.Counter, -5);
        // The next mission may use a counter that the finished one does not, so it is pushed below
        // zero separately. The reset must replace the value: 1000 is expected, not 1000 - 5 = 995.
        p.S.SetInt(counter, -5);
        p.S.SetInt("TotalCoins", 40);
        p.Show();
        Assert.Equal(mission + 1, p.S.GetInt("Mission"));
        Assert.Equal(target, p.S.GetInt(counter));
        Assert.Equal(reward, p.S.GetInt("AddMissionCoins"));
        Assert.Equal(40 + reward, p.S.GetInt("TotalCoins"));
        Assert.All(p.Ticks, t => Assert.False(t.ActiveSelf));
        // Further frames with the panel open must not pay again; for mission 1 the balance stays
        // at 40 + 300 = 340.
        p.H.Frames(3);
        Assert.Equal(40 + reward, p.S.GetInt("TotalCoins"));
    }

    [Fact]
    public void Missions_advance_only_while_the_panel_is_shown_and_the_next_lines_appear_at_once()
    {
        using var p = new Panel(shown: false);
        p.S.SetInt("startDailes", 1);
        p.S.SetInt("Mission", 3);
        p.S.SetInt("MissionCoinsCount", 0);
        p.S.SetInt("MissionFlyPowerCount", 0);
        p.S.SetInt("MissionJumpCount", -2);
        // All three counters are finished, yet the mission stays at 3 because an inactive panel
        // runs no frames of its own.
        p.H.Frames(5);
        Assert.Equal(3, p.S.GetInt("Mission"));

        p.Show();
        Assert.Equal(4, p.S.GetInt("Mission"));
        // The text already belongs to mission 4 after the single frame of Show, so the player
        // never sees the finished mission's lines linger.
        Assert.Equal(new[] { "Collect 20 Magnets: 20 left", "Destroy 20 Barrels: 20 left", "Collect 9000 coins: 9000 left" }, p.Texts);
    }

    [Fact]
    public void Done_lines_tick_and_show_their_done_label_and_the_last_mission_leaves_the_lines_as_they_are()
    {
        using var p = new Panel();
        p.S.SetInt("MissionCoinsCount", 0);
        p.H.Frames(1);
        // A counter at 0 drops the ": n left" part and lights that line's tick; the other two
        // tasks are still open, so the mission does not advance.
        Assert.Equal("Collect 300 coins", p.Texts[0]);
        Assert.True(p.Ticks[0].ActiveSelf);
        Assert.False(p.Ticks[1].ActiveSelf);

        // Mission 10 is the last step, at index 9. Finishing it stores 11, which has no step to
        // show.
        p.S.SetInt("Mission", 10);
        foreach (var line in MissionTable.Steps[9].Lines) p.S.SetInt(line.Counter, 0);
        p.H.Frames(1);
        Assert.Equal(11, p.S.GetInt("Mission"));
        var before = p.Texts;
        p.H.Frames(2);
        // With no next step the texts must stay put rather than be cleared or read past the end of
        // the table.
        Assert.Equal(before, p.Texts);
    }

    [Theory]
    [InlineData(2, "Collect 6 Magnets: 6 left")]
    [InlineData(9, "Collect 30 Magnet Powers: 30 left")]
    public void A_missing_magnet_counter_reads_as_the_target_on_mission_2_and_9(int mission, string line2)
    {
        using var p = new Panel(shown: false);
        p.S.SetInt("startDailes", 1);
        p.S.SetInt("Mission", mission);
        foreach (var line in MissionTable.Steps[mission - 1].Lines) p.S.SetInt(line.Counter, 0);
        // The key is removed after the loop has zeroed every counter, so it is absent rather than
        // 0. Read as 0 it would finish the mission at once; read as the target it keeps the
        // mission open.
        p.S.DeleteKey("MissionMagnetPowerCount");
        p.Show();
        Assert.Equal(mission, p.S.GetInt("Mission"));
        Assert.Equal(line2, p.Texts[1]);
    }

    [Fact]
    public void A_finished_task_is_announced_once_and_only_when_its_open_line_was_seen_on_the_panel()
    {
        using var h = new EngineHarness();
        var s = h.Loop.Settings;
        s.SetInt("MissionCoinsCount", 0);
        s.SetInt("MissionJumpCount", -3);
        // Both tasks are finished but neither line was seen open, so there is nothing to announce.
        Assert.Null(Missions.NextCompletion(s));

        s.SetInt("CollectCoins", 1);
        s.SetInt("JumpCount", 1);
        // Each call returns one message and moves that task's marker from 1 to 2, so several
        // finished tasks come out one at a time, coins before jumps, and then null.
        Assert.Equal("Collect Coins Completed", Missions.NextCompletion(s));
        Assert.Equal("Jump Completed", Missions.NextCompletion(s));
        Assert.Null(Missions.NextCompletion(s));
        Assert.Equal(2, s.GetInt("CollectCoins"));
    }

    /// <summary>
    /// The comparison is strict: 51 - 50 leaves 1 and is taken, while 50 - 50 would leave nothing,
    /// so the balance stays at 50.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 50)]
    [InlineData(51, 50, 1)]
    [InlineData(10, 50, 10)]
    public void SubtractCoins_deducts_only_when_a_coin_would_remain(int balance, int price, int left)
    {
        using var h = new EngineHarness();
        var coins = h.Loop.CreateObject("Coins").AddComponent<TotalCoins>();
        h.Loop.Settings.SetInt("TotalCoins", balance);
        coins.SubtractCoins(price);
        Assert.Equal(left, coins.getCoinCount());
    }

    /// <summary>
    /// Spend differs from SubtractCoins at the boundary: a balance equal to the price is accepted
    /// and ends at 0. The returned flag tells the caller whether to hand over the goods.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(51, 50, true, 1)]
    [InlineData(49, 50, false, 49)]
    public void A_purchase_is_paid_in_full_down_to_zero_or_not_at_all(int balance, int price, bool paid, int left)
    {
        using var h = new EngineHarness();
        h.Loop.Settings.SetInt("TotalCoins", balance);
        Assert.Equal(paid, TotalCoins.Spend(h.Loop.Settings, price));
        Assert.Equal(left, h.Loop.Settings.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_negative_balance_is_repaired_and_clearing_coins_keeps_every_other_setting()
    {
        using var h = new EngineHarness();
        var coins = h.Loop.CreateObject("Coins").AddComponent<TotalCoins>();
        var label = UiFactory.CreateText(UiFactory.CreateCanvas(h.Loop, "C").Transform, "L", "");
        coins.TotalCoinstext.Add(label);
        h.Loop.Settings.SetInt("TotalCoins", -30);
        // The repair happens in the component's frame, which also writes the corrected balance to
        // every label in TotalCoinstext.
        h.Frames(1);
        Assert.Equal(0, coins.getCoinCount());
        Assert.Equal("0", label.Text);

        coins.AddCoins(120);
        // An unrelated setting is stored first, to show that ClearCoins resets only the balance
        // and does not wipe the store.
        h.Loop.Settings.SetInt("Mission", 4);
        coins.ClearCoins();
        Assert.Equal(0, coins.getCoinCount());
        Assert.Equal(4, h.Loop.Settings.GetInt("Mission"));
    }

    /// <summary>A game-end menu over a run of the given distance and coins.</summary>
    private static (EngineHarness H, GameEnd Menu, UiText Score, UiText Coins, UiText Best, SceneObject NewBest, SceneObject Buttons)
        EndMenu(float distance, int runCoins, float best, [System.Runtime.CompilerServices.CallerMemberName] string test = "end")
    {
        var h = new EngineHarness(1.0 / 60.0, test);
        h.Loop.Settings.SetFloat("BestDistance", best);
        var ui = h.Loop.CreateObject("IngameUI").AddComponent(new Kip_IngameUiControl { inGameDistance = distance, inGameCoinCount = runCoins });
        // The in-run interface only supplies the distance and coin count here. It is disabled so
        // that its own frames cannot change them.
        ui.Enabled = false;
        var canvas = UiFactory.CreateCanvas(h.Loop, "C");
        UiText T(string n) => UiFactory.CreateText(canvas.Transform, n, "");
        var newBest = h.Loop.CreateObject("NewBest");
        // The new-best image starts hidden and the buttons start visible, so each test can see the
        // menu change them.
        newBest.SetActive(false);
        var buttons = h.Loop.CreateObject("Buttons");
        var menu = h.Loop.CreateObject("GameEndMenu").AddComponent(new GameEnd
        {
            ui = ui,
            finalScore = T("Score"),
            finalCoins = T("Coins"),
            bestScore = T("Best"),
            newBestScore_Image = newBest,
            buttonGroup = buttons,
        });
        return (h, menu, menu.finalScore!, menu.finalCoins!, menu.bestScore!, newBest, buttons);
    }

    [Fact]
    public void A_new_best_of_1234_5_is_stored_shown_halves_to_even_and_counted_up_by_fifths()
    {
        var (h, menu, score, coins, best, newBest, buttons) = EndMenu(1234.5f, 37, 1000f);
        using var _ = h;
        h.Loop.Settings.SetInt("TotalCoins", 10);
        // The result is stored in the first frame, before the count-up has finished: the 37 coins
        // join the 10 held and the new best is written. Leaving the menu early therefore loses
        // nothing.
        h.Frames(1);
        Assert.Equal(1234.5f, h.Loop.Settings.GetFloat("BestDistance"));
        Assert.Equal(47, h.Loop.Settings.GetInt("TotalCoins"));
        Assert.True(newBest.ActiveSelf);
        // The buttons are hidden while the numbers count up and return when the count ends.
        Assert.False(buttons.ActiveSelf);
        Assert.Equal("247", score.Text); // 1234.5 / 5 = 246.9 after the first frame

        // One second is ample for the score, coins and best to count up one after another.
        h.Frames(60);
        // 1234.5 lies exactly between two integers and goes to the even one, 1234; rounding away
        // from zero would show 1235.
        Assert.Equal("1234", score.Text);
        Assert.Equal("37", coins.Text);
        Assert.Equal("1234", best.Text);
        Assert.True(buttons.ActiveSelf);
        Assert.Equal(endMenuStates.none, menu.currentState);
        Assert.Equal(2, h.Loop.Settings.GetInt("PlayTimeNum"));
    }

    [Fact]
    public void A_run_short_of_the_best_keeps_it()
    {
        // A run of 300 stays below the stored 812.6, so nothing is written, and the best is shown
        // rounded to the nearest whole number, 813.
        var (h, _, _, _, best, newBest, _) = EndMenu(300f, 0, 812.6f);
        using var __ = h;
        h.Frames(60);
        Assert.Equal(812.6f, h.Loop.Settings.GetFloat("BestDistance"));
        Assert.False(newBest.ActiveSelf);
        Assert.Equal("813", best.Text);
    }
}
