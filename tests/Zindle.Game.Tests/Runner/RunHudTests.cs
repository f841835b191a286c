/*
 * Drives the in-run interface and its helper screens (tutorial, countdown, loading label) frame by
 * frame in an engine harness and checks panels, settings and texts. Tests of the interface build a
 * Hud, which owns one harness and one Kip_IngameUiControl; they then press keys, click buttons by
 * name or advance the clock, and read the state back. Kip_IngameUiControl.isGameEnd is static and
 * outlives a Hud, so tests that assert it call ContinueScreen first, which sets it. The tutorial,
 * countdown and loading tests need no such interface and create a bare harness.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Platform;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class RunHudTests
{
    /// <summary>An in-run interface with its menus as plain objects, no runner.</summary>
    private sealed class Hud : IDisposable
    {
        /// <summary>
        /// The multiplier is cut to a whole number when it is stored, so 1.9 would act as 1.
        /// CallerMemberName fills in the calling test's name for the harness. One frame has already
        /// run when the constructor returns, and tests that count frames must include it.
        /// </summary>
        public Hud(float multiplier = 1f, [System.Runtime.CompilerServices.CallerMemberName] string test = "hud")
        {
            H = new EngineHarness(1.0 / 50.0, test);
            // Gives each panel an explicit starting state. Only HUD starts active, so any other
            // panel found active later was opened during the test.
            SceneObject O(string name, bool active)
            {
                var o = H.Loop.CreateObject(name);
                o.SetActive(active);
                return o;
            }
            Ui = H.Loop.CreateObject("IngameUI").AddComponent(new Kip_IngameUiControl
            {
                HUD = O("HUD", true),
                ResumeMenuParent = O("Pause", false),
                continueScreen = O("Continue", false),
                GameEndMenuParent = O("GameEnd", false),
                unSufficentCoins = O("Poor", false),
                loadingParent = O("Loading", false),
            });
            H.Loop.Settings.SetInt("MultiplierCount_Ingame", (int)multiplier);
            H.Frames(1);
        }

        public EngineHarness H { get; }
        public Kip_IngameUiControl Ui { get; }

        /// <summary>
        /// A test can leave the time scale at 0 or 1.3, so it goes back to 1 while the loop can
        /// still be reached through H.
        /// </summary>
        public void Dispose()
        {
            H.Loop.Time.TimeScale = 1f;
            H.Dispose();
        }
    }

    /// <summary>
    /// Three digits is a minimum width, so 1234 keeps all four of its digits.
    /// </summary>
    [Theory]
    [InlineData(7, "007")]
    [InlineData(1234, "1234")]
    [InlineData(0, "000")]
    public void Coins_pad_to_three_digits(int coins, string shown) => Assert.Equal(shown, Kip_IngameUiControl.CoinsText(coins));

    /// <summary>
    /// 41.5 and 42.5 both give 42, because a half goes to the even neighbour; rounding halves up
    /// would turn the second into 43. 1234567.4 rounds down and, being longer than six digits, is
    /// shown whole.
    /// </summary>
    [Theory]
    [InlineData(41.5f, "000042")]
    [InlineData(42.5f, "000042")]
    [InlineData(1234567.4f, "1234567")]
    public void Distance_rounds_halves_to_even_and_pads_to_six_digits(float distance, string shown) =>
        Assert.Equal(shown, Kip_IngameUiControl.DistanceText(distance));

    [Theory]
    [InlineData(1f, 1001)]
    [InlineData(2f, 501)]
    public void The_first_speed_up_comes_after_1000_distance(float multiplier, int frames)
    {
        using var hud = new Hud(multiplier);
        // With the constructor's frame this makes 1 + 999 = 1000 frames at multiplier 1 without a
        // speed-up, and the next frame must bring it. At multiplier 2 the count is 1 + 499 = 500,
        // then one more.
        hud.H.Frames(frames - 2);
        Assert.Equal(0, hud.Ui.addSpped);
        hud.H.Frames(1);
        Assert.Equal(1, hud.Ui.addSpped);
    }

    [Fact]
    public void The_back_key_pauses_then_resumes_at_the_time_scale_reached_and_the_counters_stop_while_paused()
    {
        using var hud = new Hud();
        // A scale other than 1 tells restoring the stored value apart from resetting to normal
        // speed.
        hud.H.Loop.Time.TimeScale = 1.3f;
        // One frame down and one frame up make a single press. The release is needed so that the
        // second press below counts as a new one.
        hud.H.Input.SetKey(Key.Escape, true);
        hud.H.Frames(1);
        hud.H.Input.SetKey(Key.Escape, false);
        hud.H.Frames(1);
        Assert.Equal(0f, hud.H.Loop.Time.TimeScale);
        Assert.True(hud.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.False(hud.Ui.HUD!.ActiveSelf);
        Assert.True(hud.H.Logged("Escaped pressed "));
        // Read once the pause has taken hold, so the ten frames that follow must add nothing.
        float distance = hud.Ui.inGameDistance;
        hud.H.Frames(10);
        Assert.Equal(distance, hud.Ui.inGameDistance);

        hud.H.Input.SetKey(Key.Escape, true);
        hud.H.Frames(1);
        hud.H.Input.SetKey(Key.Escape, false);
        hud.H.Frames(1);
        Assert.Equal(1.3f, hud.H.Loop.Time.TimeScale);
        Assert.False(hud.Ui.ResumeMenuParent.ActiveSelf);
        Assert.True(hud.Ui.HUD.ActiveSelf);
    }

    /// <summary>
    /// A balance of exactly 50 is enough and ends at 0, while 49 is refused and nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(51, true, 1)]
    [InlineData(49, false, 49)]
    public void A_coin_continue_costs_50_and_too_few_coins_open_the_not_enough_panel(int balance, bool granted, int left)
    {
        using var hud = new Hud();
        hud.H.Loop.Settings.SetInt("TotalCoins", balance);
        hud.Ui.ContinueScreen();
        Assert.True(Kip_IngameUiControl.isGameEnd);
        hud.Ui.OnButtonClick("CoinContinue");
        Assert.Equal(left, hud.H.Loop.Settings.GetInt("TotalCoins"));
        Assert.Equal(granted, hud.Ui.isShowAds);
        Assert.Equal(!granted, Kip_IngameUiControl.isGameEnd);
        Assert.Equal(!granted, hud.Ui.unSufficentCoins!.ActiveSelf);
        // The continue screen closes in both outcomes. After a refusal the HUD stays hidden and
        // the not-enough panel is up instead.
        Assert.False(hud.Ui.continueScreen!.ActiveSelf);
        Assert.Equal(granted, hud.Ui.HUD!.ActiveSelf);
    }

    [Fact]
    public void The_continue_clock_opens_the_game_end_menu_when_it_runs_out_and_a_free_continue_is_given_without_adverts()
    {
        using var hud = new Hud();
        hud.Ui.ContinueScreen();
        // Stops half a second short of the limit; the next advance ends half a second past it, so
        // the menu must open within that one-second window.
        hud.H.Advance(Kip_IngameUiControl.ContinueSeconds - 0.5);
        Assert.False(hud.Ui.GameEndMenuParent!.ActiveSelf);
        hud.H.Advance(1.0);
        Assert.True(hud.Ui.isShowGameEndMenu);
        Assert.True(hud.Ui.GameEndMenuParent.ActiveSelf);
        Assert.False(hud.Ui.continueScreen!.ActiveSelf);

        // This second interface accepts the continue. Waiting a second beyond the full limit shows
        // that the click also stopped the clock, which would otherwise open the menu.
        using var other = new Hud();
        other.Ui.ContinueScreen();
        other.Ui.OnButtonClick("YesBtn");
        Assert.False(Kip_IngameUiControl.isGameEnd);
        Assert.False(other.Ui.isShowAds);
        other.H.Advance(Kip_IngameUiControl.ContinueSeconds + 1);
        Assert.False(other.Ui.GameEndMenuParent!.ActiveSelf);
    }

    [Fact]
    public void The_power_up_banner_stays_three_seconds_after_the_latest_pickup()
    {
        using var hud = new Hud();
        var banner = hud.H.Loop.CreateObject("Banner");
        banner.SetActive(false);
        hud.Ui.powerIndicator = banner;
        hud.Ui.ShowPowerIndicatorAnim();
        hud.H.Advance(2.0);
        // The second pickup comes at 2.0 seconds and must restart the timer. At 3.5 the first
        // timer would have expired, yet the banner is only 1.5 seconds into its new stay; at 5.2
        // it is 3.2 seconds in and must be gone.
        hud.Ui.ShowPowerIndicatorAnim();
        hud.H.Advance(1.5);
        Assert.True(banner.ActiveSelf, "the second banner went with the first one's timer");
        hud.H.Advance(1.7);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void Declining_the_continue_opens_the_game_end_menu()
    {
        using var hud = new Hud();
        hud.Ui.ContinueScreen();
        hud.Ui.OnButtonClick("Okay");
        Assert.True(hud.Ui.GameEndMenuParent!.ActiveSelf);
        Assert.False(hud.Ui.HUD!.ActiveSelf);
        // A name that matches no button must neither throw nor disturb the open menu.
        hud.Ui.OnButtonClick("NoSuchButton");
        Assert.True(hud.Ui.GameEndMenuParent.ActiveSelf);
    }

    [Fact]
    public void A_finished_task_seen_on_the_panel_shows_the_mission_banner_once()
    {
        using var hud = new Hud();
        var banner = hud.H.Loop.CreateObject("Banner");
        banner.SetActive(false);
        hud.Ui.moveIndicator = banner;
        hud.H.Loop.Settings.SetInt("MissionCoinsCount", 0);
        // A stored 1 stands for a finished task that has not been announced. Showing the banner
        // moves it to 2, so the next look at the setting no longer finds a 1.
        hud.H.Loop.Settings.SetInt("CollectCoins", 1);
        hud.H.Frames(1);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(2, hud.H.Loop.Settings.GetInt("CollectCoins"));
        hud.H.Advance(4.1);
        Assert.False(banner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_tutorial_runs_in_the_first_two_runs_through_its_five_steps(int seen, bool runs)
    {
        using var h = new EngineHarness(1.0 / 50.0);
        h.Loop.Settings.SetInt("tutorials", seen);
        var parent = h.Loop.CreateObject("Tutorial");
        var hud = h.Loop.CreateObject("HUD");
        var tutorial = parent.AddComponent(new Tutorials { tutorialParent = parent, hud = hud });
        h.Frames(1);
        Assert.Equal(runs, tutorial.showTuto);
        // Both sides are negated, so this requires the tutorial parent to be active exactly when
        // the tutorial runs.
        Assert.Equal(!runs, parent.ActiveSelf == false);
        if (!runs) return;
        Assert.Equal(seen + 1, h.Loop.Settings.GetInt("tutorials"));
        Assert.False(hud.ActiveSelf);
        // The keys must come in this order, one per step. The check at the top of each pass proves
        // that no earlier key ended the tutorial too soon, and the released frame keeps one press
        // from serving two steps.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter })
        {
            Assert.True(tutorial.showTuto);
            h.Input.SetKey(key, true);
            h.Frames(1);
            h.Input.SetKey(key, false);
            h.Frames(1);
        }
        Assert.False(tutorial.showTuto);
        Assert.True(hud.ActiveSelf);
        Assert.False(parent.ActiveSelf);
    }

    [Fact]
    public void The_countdown_shows_four_steps_then_goes_and_shows_the_hud()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        var hud = h.Loop.CreateObject("HUD");
        hud.SetActive(false);
        var label = Engine.Ui.UiFactory.CreateText(Engine.Ui.UiFactory.CreateCanvas(h.Loop, "C").Transform, "Count", "");
        var count = h.Loop.CreateObject("CountDown").AddComponent(new CountDown { label = label, hudParent = hud });
        var seen = new List<string>();
        // The limit of 300 frames, 6 seconds at 50 per second, keeps a countdown that never
        // destroys itself from hanging the test.
        for (int i = 0; i < 300 && !count.IsDestroyed; i++)
        {
            h.Frames(1);
            // Only changes are recorded, so a text held for many frames appears once. The
            // empty-list check comes first because indexing from the end would throw on an empty
            // list.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen);
        Assert.True(count.IsDestroyed);
        Assert.True(hud.ActiveSelf);
    }

    [Fact]
    public void The_loading_label_cycles_its_four_texts_in_about_0_6_seconds()
    {
        using var h = new EngineHarness(1.0 / 100.0);
        var label = Engine.Ui.UiFactory.CreateText(Engine.Ui.UiFactory.CreateCanvas(h.Loop, "C").Transform, "L", "");
        h.Loop.CreateObject("Loading").AddComponent(new loadingText { loading = label });
        // The frame number is kept with each new text so that the length of a full cycle can be
        // measured afterwards.
        var seen = new List<(string Text, int Frame)>();
        for (int f = 0; f < 140; f++)
        {
            h.Frames(1);
            if (seen.Count == 0 || seen[^1].Text != label.Text) seen.Add((label.Text, f));
        }
        Assert.Equal(new[] { "Loading", "Loading.", "Loading..", "Loading...", "Loading" }, seen.Take(5).Select(s => s.Text));
        // Entries 0 and 4 are both the plain text, one full cycle apart. At 100 frames per second,
        // 55 to 65 frames are 0.55 to 0.65 seconds, or about 0.15 for each of the four texts.
        Assert.InRange(seen[4].Frame - seen[0].Frame, 55, 65);
    }

    [Fact]
    public void Share_copies_the_runner_text_with_the_own_store_link()
    {
        using var hud = new Hud();
        var clip = new RecordingClipboard();
        // The services are set after the interface has already run a frame, so the click must work
        // with what is registered by then. The package name in the expected link comes from this
        // AppIdentity.
        hud.H.Loop.Services.Set<IClipboard>(clip);
        hud.H.Loop.Services.Set(new AppIdentity("Zindle Deer", "com.zindlepals.deer", 6));
        hud.Ui.OnButtonClick("Share");
        Assert.Equal("I found a cool runner game! Get it here: market://details?id=com.zindlepals.deer . Come and play with me!", clip.Text);
    }

    /// <summary>The like page's setting (null: unset) and the address opened, or null when it is refused.</summary>
    [Theory]
    [InlineData(null, Kip_IngameUiControl.DefaultLikePage)]
    [InlineData("https://example.org/pals", "https://example.org/pals")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.zindlepals.fox", null)]
    [InlineData("file:///tmp", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("https://example.org/\nrm -rf", null)]
    [InlineData("HTTPS://example.org/", "HTTPS://example.org/")]
    [InlineData("", null)]
    public void FbLike_opens_only_web_addresses_from_its_setting(string? setting, string? opened)
    {
        using var hud = new Hud();
        var urls = new UrlOpener(hud.H.Loop.Log, recordOnly: true);
        hud.H.Loop.Services.Set<IUrlOpener>(urls);
        // Null leaves the key unset, which is what makes the click fall back to DefaultLikePage.
        if (setting != null) hud.H.Loop.Settings.SetString(Kip_IngameUiControl.LikePageKey, setting);
        hud.Ui.OnButtonClick("FbLike");
        // A refused address must leave the list empty, and an accepted one must appear once with
        // its spelling unchanged, capitals included.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, urls.Opened);
    }
}
