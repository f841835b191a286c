/*
 * Pins down the app-wide values and events behind PlayerPrefsKey: starting values, coins and
 * weather in the settings store, the coin event and the guard that keeps touches on the UI from
 * counting as touches on the game. Nearly all tests work inside a GameStateScope, which resets
 * that state, binds it to a new headless loop and resets it again on dispose. The unbound test has
 * no loop, so it calls Reset itself before and after. Tests of stored values often read the loop's
 * settings directly as well, to check the key and the raw value.
 */
using System.Numerics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Settings;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Core;

public class PlayerPrefsKeyTests
{
    [Fact]
    public void Process_values_start_at_their_initial_values()
    {
        using var s = new GameStateScope();
        Assert.Equal("MainScene", PlayerPrefsKey.BeforeScene);
        Assert.Equal(new Rect(0, 0, 480, 800), PlayerPrefsKey.SafeArea);
        Assert.Equal("English", PlayerPrefsKey.Language);
        Assert.Equal("en-US-AnaNeural", PlayerPrefsKey.LanguageSpeaker);
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
        Assert.Equal(0f, PlayerPrefsKey.MoreCloseTime);
    }

    [Fact]
    public void Fresh_install_reads_the_defaults()
    {
        using var s = new GameStateScope();
        Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
        Assert.True(PlayerPrefsKey.IsAutoWeather);
        Assert.Equal(11, PlayerPrefsKey.WeatherID);
        Assert.Equal("Child", SettingKeys.MixerName.Get());
        Assert.Equal(5f, SettingKeys.CurrentVolume.Get());
        Assert.Equal(0, SettingKeys.PlayerIndex.Get());
        Assert.Equal(0, SettingKeys.CurrentPlayer.Get());
        // Reading a default must not write it: the store is still empty after all the reads above.
        Assert.Empty(s.Loop.Settings.Keys);
    }

    /// <summary>
    /// A fresh store starts at 50 coins, so -49 leaves 1 and -50 leaves 0. A larger loss stops at
    /// 0, and int.MaxValue, where the plain sum would overflow, stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(-50, 0)]
    [InlineData(-49, 1)]
    [InlineData(0, 50)]
    [InlineData(25, 75)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Adding_coins_stores_the_sum_clamped_and_raises_the_event_once(int coins, int expected)
    {
        using var s = new GameStateScope();
        int raised = 0;
        PlayerPrefsKey.OnCoinChange += () => raised++;
        PlayerPrefsKey.AddGameCoins(coins);
        // The fallback of -1 is no expected result, so a key that was not written fails even in
        // the rows that expect 0.
        Assert.Equal(expected, s.Loop.Settings.GetInt("GameCoins", -1));
        Assert.Equal(expected, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// With no handler the raise must not throw, and the sums build on each other: 50 + 7 + 3 = 60.
    /// </summary>
    [Fact]
    public void Adding_coins_without_subscribers_only_stores()
    {
        using var s = new GameStateScope();
        PlayerPrefsKey.AddGameCoins(7);
        PlayerPrefsKey.AddGameCoins(3);
        Assert.Equal(60, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// True is stored as 0, which is also the key's default, so a fresh install reads as automatic
    /// weather.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Auto_weather_is_stored_inverted(bool value, int stored)
    {
        using var s = new GameStateScope();
        PlayerPrefsKey.IsAutoWeather = value;
        Assert.Equal(stored, s.Loop.Settings.GetInt("IsAutoWeather", -1));
        Assert.Equal(value, PlayerPrefsKey.IsAutoWeather);
    }

    [Fact]
    public void Weather_id_round_trips_through_the_store()
    {
        using var s = new GameStateScope();
        PlayerPrefsKey.WeatherID = 3;
        Assert.Equal(3, s.Loop.Settings.GetInt("WeatherID"));
        Assert.Equal(3, PlayerPrefsKey.WeatherID);
    }

    /// <summary>
    /// The first raise goes through the handlers as they stood when it began, so "other" still runs
    /// and "late" does not. By the second raise "self" is gone and "late" stands last.
    /// </summary>
    [Fact]
    public void Handlers_changed_while_raising_take_effect_from_the_next_raise()
    {
        using var s = new GameStateScope();
        var calls = new List<string>();
        Action? late = null;
        // Declared before it is assigned, because its lambda has to name itself to unsubscribe.
        Action? self = null;
        late = () => calls.Add("late");
        self = () =>
        {
            calls.Add("self");
            PlayerPrefsKey.OnCoinChange -= self!;
            PlayerPrefsKey.OnCoinChange += late;
        };
        Action other = () => calls.Add("other");
        PlayerPrefsKey.OnCoinChange += self;
        PlayerPrefsKey.OnCoinChange += other;

        PlayerPrefsKey.AddGameCoins(1);
        Assert.Equal(new[] { "self", "other" }, calls);

        calls.Clear();
        PlayerPrefsKey.AddGameCoins(1);
        Assert.Equal(new[] { "other", "late" }, calls);

        calls.Clear();
        PlayerPrefsKey.OnCoinChange -= other;
        PlayerPrefsKey.OnCoinChange -= late;
        PlayerPrefsKey.AddGameCoins(1);
        Assert.Empty(calls);
    }

    [Fact]
    public void Subscriptions_from_many_threads_are_all_kept()
    {
        using var s = new GameStateScope();
        int raised = 0;
        // Delegates made from one lambda may compare equal, so the test counts calls and does not
        // ask which handler made them.
        var handlers = Enumerable.Range(0, 400).Select(_ => (Action)(() => Interlocked.Increment(ref raised))).ToArray();
        // Two threads that overwrite each other's change to the handler list would lose a
        // subscription, and the count would fall short of 400.
        Parallel.For(0, handlers.Length, i => PlayerPrefsKey.OnCoinChange += handlers[i]);
        PlayerPrefsKey.AddGameCoins(1);
        Assert.Equal(400, raised);

        // Removes the even indexes 0 to 398, which are 200 handlers, and leaves 200.
        Parallel.For(0, handlers.Length, i => { if (i % 2 == 0) PlayerPrefsKey.OnCoinChange -= handlers[i]; });
        raised = 0;
        PlayerPrefsKey.AddGameCoins(1);
        Assert.Equal(200, raised);
    }

    [Fact]
    public void Pointer_guard_holds_for_half_a_second_after_a_panel_closed()
    {
        // 0.125 is exact in binary, so the frames add up to exactly 1.0 and 1.5. Steps of 0.1
        // would round and blur the limit tested here.
        using var s = new GameStateScope(frameSeconds: 0.125);
        s.Harness.Frames(8); // t = 1.0
        PlayerPrefsKey.MoreCloseTime = 1.0f;
        s.Harness.Frames(4); // t = 1.5: exactly half a second
        Assert.True(PlayerPrefsKey.IsPointerOverUI);
        // Now t = 1.625, which is 0.625 after the close and past the limit; at exactly 0.5 the
        // guard still held.
        s.Harness.Frames(1);
        Assert.False(PlayerPrefsKey.IsPointerOverUI);
    }

    [Fact]
    public void Pointer_guard_asks_the_ui_about_the_first_finger()
    {
        using var s = new GameStateScope(frameSeconds: 0.125);
        s.Loop.AddSystem(new UiSystem());
        var canvas = UiFactory.CreateCanvas(s.Loop, "Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", Color.White);
        panel.RectComponent!.Stretch();
        // Takes the clock to 1.0, more than half a second past the initial MoreCloseTime of 0, so
        // the time rule cannot be what answers below.
        s.Harness.Frames(8);

        s.Harness.Input.PointerPosition = new Vector2(100, 100);
        s.Harness.Frames(1);
        Assert.False(PlayerPrefsKey.IsPointerOverUI); // hovering is no touch

        s.Harness.Input.Press(new Vector2(100, 100));
        s.Harness.Frames(1);
        Assert.True(PlayerPrefsKey.IsPointerOverUI);

        // The finger stays down and only the panel goes, so the change in the answer comes from
        // what lies under the finger.
        panel.SceneObject.SetActive(false);
        s.Harness.Frames(1);
        Assert.False(PlayerPrefsKey.IsPointerOverUI);
    }

    [Fact]
    public void Pointer_guard_without_a_ui_system_lets_touches_through()
    {
        using var s = new GameStateScope(frameSeconds: 0.125);
        s.Harness.Frames(8);
        s.Harness.Input.Press(new Vector2(100, 100));
        s.Harness.Frames(1);
        Assert.False(PlayerPrefsKey.IsPointerOverUI);
    }

    [Fact]
    public void Unbound_prefs_use_a_memory_store_with_defaults()
    {
        PlayerPrefsKey.Reset();
        try
        {
            Assert.False(Prefs.IsBound);
            Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
            PlayerPrefsKey.AddGameCoins(5);
            Assert.Equal(55, PlayerPrefsKey.GetGameCoins());
            var store = new SettingsStore(new Zindle.Engine.Logging.Log { WriteToConsole = false });
            Prefs.Bind(store);
            // Binding switches to the new store and carries nothing over, so the 55 held in memory
            // gives way to the default of 50.
            Assert.Equal(50, PlayerPrefsKey.GetGameCoins());
        }
        finally
        {
            // Runs even when an assertion fails, so the store bound here does not reach later
            // tests.
            PlayerPrefsKey.Reset();
        }
    }
}
