/*
 * Drives the chapter map, the sound controller, the coin shop and the per-player upgrade rows,
 * each inside an EngineHarness that steps frames by hand. Tests seed the loop's settings store,
 * call a public method or feed pointer input, run a few frames, then read back settings, active
 * flags or log lines. The map tests go through the nested Map fixture, which binds the static
 * PlayerPrefsKey to its own loop and resets it on disposal. Coin balances live under the
 * "TotalCoins" setting, so a seeded value takes effect without building any coin object.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class MapAndShopTests
{
    /// <summary>
    /// Builds a three-chapter map with a camera and placeholder objects. PlayerPrefsKey is static
    /// state shared beyond this instance, so a test must dispose the fixture for the binding to be
    /// reset.
    /// </summary>
    private sealed class Map : IDisposable
    {
        /// <summary>
        /// The caller's member name becomes the harness name, so each test gets its own without
        /// passing it. The width feeds the swipe threshold: 1080 / 240 = 4.5 pixels.
        /// </summary>
        public Map(float width = 1080f, [System.Runtime.CompilerServices.CallerMemberName] string test = "map")
        {
            H = new EngineHarness(1.0 / 60.0, test);
            H.Input.WindowSize = new Vector2(width, 1920);
            // Binding comes before the property writes and before SelectScene exists, because both
            // work on the static keys of whichever loop is bound.
            Zindle.Game.Preferences.PlayerPrefsKey.Bind(H.Loop);
            Zindle.Game.Preferences.PlayerPrefsKey.MoreCloseTime = -10f;
            var cam = H.Loop.CreateObject("Main Camera");
            Camera = cam.AddComponent(new Camera());
            // Objects start hidden, so a later ActiveSelf of true proves that the scene switched
            // them on.
            SceneObject O(string name)
            {
                var o = H.Loop.CreateObject(name);
                o.SetActive(false);
                return o;
            }
            Lock = O("LockPanel");
            Play = O("Play");
            Poor = O("Poor");
            // Chapters sit 30 units apart along Z, which puts the camera at 0, 30 and 60 for
            // chapters 1, 2 and 3. LockInfo holds two entries for three chapters.
            Select = cam.AddComponent(new SelectScene
            {
                m_Camera = Camera,
                totalChapter = 3,
                betweenDistance = 30f,
                LockPanel = Lock,
                HideObj = new SceneObject?[] { Play },
                LockInfo = new SceneObject?[] { O("Info2"), O("Info3") },
                unSufficentCoin = Poor,
            });
            // One frame lets the added components run before the test touches them.
            H.Frames(1);
        }

        public EngineHarness H { get; }
        public Camera Camera { get; }
        public SelectScene Select { get; }
        public SceneObject Lock { get; }
        public SceneObject Play { get; }
        public SceneObject Poor { get; }
        public float CameraZ => Camera.Transform.Position.Z;

        /// <summary>
        /// Plays a whole drag as three frames: down, moved, up. Each step needs its own frame so
        /// that the scene sees it as a separate input state; only X changes, so the gesture is
        /// purely horizontal.
        /// </summary>
        public void Press(float fromX, float toX)
        {
            H.Input.Press(new Vector2(fromX, 900));
            H.Frames(1);
            H.Input.PointerPosition = new Vector2(toX, 900);
            H.Frames(1);
            H.Input.Release();
            H.Frames(1);
        }

        /// <summary>
        /// The static keys are reset while the loop they are bound to still exists; otherwise the
        /// next test could start with a binding to a disposed harness.
        /// </summary>
        public void Dispose()
        {
            Zindle.Game.Preferences.PlayerPrefsKey.Reset();
            H.Dispose();
        }
    }

    [Theory]
    [InlineData(500f, 490f, 2)] // a 10-pixel drag to the left on a 1080-wide screen is a swipe to the next chapter
    [InlineData(500f, 496f, 1)] // 4 pixels is a tap
    [InlineData(500f, 510f, 1)] // to the right on chapter 1: nothing
    public void Swipes_longer_than_a_240th_of_the_width_move_between_chapters(float from, float to, int chapter)
    {
        using var m = new Map();
        m.Press(from, to);
        Assert.Equal(chapter, m.Select.currentChapter);
        // Press runs only one frame after the release, so a camera move that has begun is still
        // under way here, and a rejected drag has started none.
        Assert.Equal(chapter != 1, m.Select.moving);
    }

    [Fact]
    public void The_camera_move_eases_over_about_half_a_second_of_unscaled_time_and_arrows_wait_for_it()
    {
        using var m = new Map();
        // At half scale a move driven by scaled time would need about 60 frames instead of 30, so
        // the range checked below also proves that unscaled time is used.
        m.H.Loop.Time.TimeScale = 0.5f;
        m.Select.NextScene();
        m.H.Frames(1);
        m.Select.NextScene(); // ignored during the move
        // Starts at 1 because one frame of the move has already run. The limit of 200 ends the
        // loop if the move never finishes, and the range check then fails.
        int frames = 1;
        while (m.Select.moving && frames < 200)
        {
            m.H.Frames(1);
            frames++;
        }
        m.H.Loop.Time.TimeScale = 1f;
        // Half a second at 60 frames per second is 30 frames; the range leaves a little room on
        // both sides.
        Assert.InRange(frames, 27, 31);
        // Had the second NextScene been queued or obeyed, the chapter would be 3 and the camera
        // would not rest at 30.
        Assert.Equal(2, m.Select.currentChapter);
        Assert.Equal(30f, m.CameraZ, 3);
        // Chapter 2 has not been bought in this fresh store, so arriving there shows the lock
        // panel and keeps Play hidden.
        Assert.True(m.Lock.ActiveSelf);
        Assert.False(m.Play.ActiveSelf);

        m.Select.NextScene();
        // Sixty frames are a full second, about twice the length of a move, so chapter 3 is
        // reached and the arrows respond again.
        m.H.Frames(60);
        Assert.Equal(3, m.Select.currentChapter);
        // Chapter 3 is the last of totalChapter, so this call must neither change the chapter nor
        // start a move.
        m.Select.NextScene();
        m.H.Frames(2);
        Assert.Equal(3, m.Select.currentChapter);
        Assert.False(m.Select.moving);
        Assert.Equal(60f, m.CameraZ, 3);
    }

    [Fact]
    public void Without_an_advert_the_gift_is_there_once_a_day()
    {
        using var m = new Map();
        var gift = m.H.Loop.CreateObject("VideoGift");
        var reward = m.H.Loop.CreateObject("RewardCoinsMenu");
        reward.SetActive(false);
        m.Select.GiftVideos = new SceneObject?[] { gift };
        m.Select.RewardCoinsMenu = reward;
        var day = new DateTime(2027, 1, 3);
        // The delegate captures the variable itself, not its value, so reassigning day further
        // down changes the date the scene sees.
        m.Select.Today = () => day;
        m.H.Loop.Settings.SetInt("TotalCoins", 7);
        // The gift is refreshed by the scene's frames rather than by assigning the fields, so
        // frames run before each check of its visibility.
        m.H.Frames(2);
        Assert.True(gift.ActiveSelf);

        // With no advert to wait for, the call pays GiftCoins on top of the 7 already held and
        // opens the reward menu.
        m.Select.ShowAdsPanel();
        m.H.Frames(2);
        Assert.Equal(7 + SelectScene.GiftCoins, m.H.Loop.Settings.GetInt("TotalCoins"));
        Assert.True(reward.ActiveSelf);
        Assert.False(gift.ActiveSelf);
        m.Select.ShowAdsPanel(); // the same day: nothing more
        Assert.Equal(7 + SelectScene.GiftCoins, m.H.Loop.Settings.GetInt("TotalCoins"));

        // A new calendar date alone brings the gift back; nothing else is reset in between.
        day = day.AddDays(1);
        m.H.Frames(2);
        Assert.True(gift.ActiveSelf);
    }

    /// <summary>
    /// The price is (tag - 1) * 1500, so chapter 2 costs 1500 and chapter 3 costs 3000. A balance
    /// of 5000 leaves 2000 for chapter 3, an exact 1500 leaves 0, and one coin short changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1500, true, 0)]
    [InlineData(2, 1499, false, 1499)]
    [InlineData(3, 5000, true, 2000)]
    [InlineData(3, 2999, false, 2999)]
    public void A_chapter_costs_tag_minus_one_times_1500_and_unlocks_only_when_paid(int tag, int balance, bool unlocked, int left)
    {
        using var m = new Map();
        m.H.Loop.Settings.SetInt("TotalCoins", balance);
        m.Select.currentChapter = tag;
        m.Select.UnlockChapter(tag);
        Assert.Equal(unlocked ? 1 : 0, m.H.Loop.Settings.GetInt("Chapter" + tag));
        Assert.Equal(left, m.H.Loop.Settings.GetInt("TotalCoins"));
        // The object for too few coins appears exactly when the purchase is refused.
        Assert.Equal(!unlocked, m.Poor.ActiveSelf);
        if (unlocked) Assert.False(m.Lock.ActiveSelf);

        m.Select.UnlockChapter(tag); // already open: nothing more is taken
        // In the refused rows the second call is refused again, so the balance holds there as
        // well.
        Assert.Equal(left, m.H.Loop.Settings.GetInt("TotalCoins"));
    }

    /// <summary>
    /// An empty previous scene, or the map itself, cannot serve as a place to go back to, so both
    /// fall back to MainScene; any other stored world is kept.
    /// </summary>
    [Theory]
    [InlineData("", "MainScene")]
    [InlineData("SelectScene", "MainScene")]
    [InlineData("MainScene2", "MainScene2")]
    public void Back_returns_to_the_world_the_player_came_from_or_the_main_one(string before, string world)
    {
        using var m = new Map();
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = before;
        m.Select.BackMainScene();
        // The chosen world is read from BeforeScene, which BackMainScene rewrites, so no scene has
        // to be loaded for the check.
        Assert.Equal(world, Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene);
    }

    /// <summary>
    /// ChapterScene is a static lookup with chapters counted from 1, so it needs neither a harness
    /// nor the map.
    /// </summary>
    [Theory]
    [InlineData(1, "Scene_TrainWayRunner_Block")]
    [InlineData(2, "Scene_OneWayRoadForest")]
    [InlineData(3, "Scene_OneWayRoad")]
    public void Each_chapter_plays_its_scene(int chapter, string scene) => Assert.Equal(scene, SelectScene.ChapterScene(chapter));

    [Fact]
    public void Sound_and_music_off_play_no_effect_and_start_the_music_disabled()
    {
        using var h = new EngineHarness();
        h.Loop.Settings.SetInt("SoundOn", 0);
        h.Loop.Settings.SetInt("MusicOn", 0);
        var bg = h.Loop.CreateObject("Bg").AddComponent<Engine.Audio.AudioSource>();
        var fx = h.Loop.CreateObject("Fx").AddComponent<Engine.Audio.AudioSource>();
        var sound = h.Loop.CreateObject("Sound").AddComponent(new SoundController
        {
            bgSound = bg,
            audioSources = new Engine.Audio.AudioSource?[] { fx },
            ClipsName = new[] { "Click" },
            Clips = new Engine.Audio.AudioClip?[] { Engine.Audio.AudioClip.Create("Click", 100, 1, 48000) },
        });
        // The first frame makes the controller read both settings into the static GameData flags
        // and apply the music flag to bgSound.
        h.Frames(1);
        Assert.False(GameData.Sound_state);
        Assert.False(GameData.Music_state);
        Assert.False(bg.Enabled);
        // With sound off the call returns before it looks up the name, so even an unknown name
        // leaves no log line.
        sound.playSoundFromName("NoSuchSound");
        Assert.False(h.Logged("no sound named"));

        h.Loop.Settings.SetInt("SoundOn", 1);
        // Changing the setting alone does not reach the controller; ReadStates copies it into the
        // static flags that playSoundFromName obeys.
        SoundController.ReadStates(h.Loop);
        sound.playSoundFromName("NoSuchSound");
        sound.playSoundFromName("NoSuchSound");
        // Two calls with the same unknown name give one line, so a sound missing from the scene
        // cannot flood the log.
        Assert.Equal(1, h.LogLines.Count(l => l.Contains("no sound named 'NoSuchSound'", StringComparison.Ordinal)));
        // The flags are static and outlive the harness, so they are put back on for the tests that
        // follow.
        GameData.Music_state = GameData.Sound_state = true;
    }

    [Fact]
    public void A_fresh_shop_asks_1000_2000_3000_and_4000()
    {
        using var h = new EngineHarness();
        var s = h.Loop.Settings;
        // A fresh store has no cost keys, so every read falls through to the item's DefaultCost.
        Assert.Equal(new[] { 1000, 2000, 3000, 4000 },
            new[] { StoreMenu.Magnet, StoreMenu.Multiplier, StoreMenu.Fly, StoreMenu.Jump }.Select(i => s.GetInt(i.Cost, i.DefaultCost)));
    }

    /// <summary>
    /// Each row gives the item, the number of purchases, the settings key that holds its in-run
    /// strength, and the strength expected after each purchase. The array must have as many entries
    /// as there are purchases.
    /// </summary>
    public static TheoryData<string, int, string, int[]> Purchases => new()
    {
        { "Magnet", 1, "MagnetCount_Ingame", new[] { 2 } },
        { "Multiplier", 2, "MultiplierCount_Ingame", new[] { 2, 4 } },
        { "Fly", 1, "FlyPower_Ingame", new[] { 2 } },
        { "Jump", 4, "JumpPower_Ingame", new[] { 2, 4, 6, 8 } },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Each_purchase_raises_level_price_by_1000_and_strength(string item, int times, string strength, int[] strengths)
    {
        using var h = new EngineHarness();
        var s = h.Loop.Settings;
        // Any name other than the first three selects Jump, so a misspelt row would silently test
        // the jump item.
        var it = item switch { "Magnet" => StoreMenu.Magnet, "Multiplier" => StoreMenu.Multiplier, "Fly" => StoreMenu.Fly, _ => StoreMenu.Jump };
        s.SetInt("TotalCoins", 100000);
        int spent = 0;
        for (int i = 0; i < times; i++)
        {
            // The price is read before buying because TryBuy itself raises the stored cost. Four
            // jump purchases cost 4000, 5000, 6000 and 7000, so 22000 is spent and 78000 remains.
            int price = s.GetInt(it.Cost, it.DefaultCost);
            Assert.Equal(StoreMenu.Outcome.Bought, StoreMenu.TryBuy(s, it));
            spent += price;
            Assert.Equal(i + 1, s.GetInt(it.Level));
            Assert.Equal(price + 1000, s.GetInt(it.Cost));
            Assert.Equal(strengths[i], s.GetInt(strength));
        }
        Assert.Equal(100000 - spent, s.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_fifth_purchase_is_full_and_a_short_balance_buys_nothing()
    {
        using var h = new EngineHarness();
        var s = h.Loop.Settings;
        // Level 4 is the top for a shop item. The balance is ample, so the refusal can only come
        // from the level.
        s.SetInt("Fly", 4);
        s.SetInt("TotalCoins", 50000);
        Assert.Equal(StoreMenu.Outcome.Full, StoreMenu.TryBuy(s, StoreMenu.Fly));
        Assert.Equal(50000, s.GetInt("TotalCoins"));

        // One coin below the magnet's first price of 1000: both the level and the balance must
        // stay untouched.
        s.SetInt("TotalCoins", 999);
        Assert.Equal(StoreMenu.Outcome.NotEnoughCoins, StoreMenu.TryBuy(s, StoreMenu.Magnet));
        Assert.Equal(0, s.GetInt("MagnetPower"));
        Assert.Equal(999, s.GetInt("TotalCoins"));

        s.SetInt("TotalCoins", 1000); // exactly the price: paid, leaving 0
        Assert.Equal(StoreMenu.Outcome.Bought, StoreMenu.TryBuy(s, StoreMenu.Magnet));
        Assert.Equal(0, s.GetInt("TotalCoins"));
    }

    [Fact]
    public void The_shop_buttons_log_their_item_and_buy_through_the_menu()
    {
        using var h = new EngineHarness();
        h.Loop.Settings.SetInt("TotalCoins", 9000);
        // All marks start hidden, so the checks below show which purchases lit one.
        var marks = Enumerable.Range(0, 4).Select(i => { var o = h.Loop.CreateObject("M" + i); o.SetActive(false); return (SceneObject?)o; }).ToArray();
        var store = h.Loop.CreateObject("Store").AddComponent(new StoreMenu { MagnetIndicators = marks });
        h.Frames(1);
        store.OnButtonClick("BuyMagnet");
        store.OnButtonClick("BuyFlyPower");
        store.OnButtonClick("BuyJumpPower");
        // Only the magnet was bought of the first two items, so mark 0 lights and mark 1 stays
        // dark.
        Assert.True(marks[0]!.ActiveSelf);
        Assert.False(marks[1]!.ActiveSelf);
        Assert.Equal(1, h.CountLines("Clicked on buy item1"));
        // The fly and jump buttons both log item3, hence two lines for that number.
        Assert.Equal(2, h.LogLines.Count(l => l.EndsWith("Clicked on buy item3", StringComparison.Ordinal)));
        // First-level prices of 1000, 3000 and 4000 leave 1000 of the 9000, which shows that all
        // three buttons really bought.
        Assert.Equal(9000 - 1000 - 3000 - 4000, h.Loop.Settings.GetInt("TotalCoins"));
    }

    /// <summary>
    /// A result of -1 is a refusal; any other result is the new level. Level 0 costs 500 coins or a
    /// video, and level n costs n * 1000, so going from 3 to 4 with 3500 coins leaves 500.
    /// </summary>
    [Theory]
    [InlineData(0, false, 5000, 1, 4500)] // no advert needed: coins buy the first level too
    [InlineData(0, false, 499, -1, 499)]
    [InlineData(0, true, 0, 1, 0)]
    [InlineData(1, false, 1000, 2, 0)]
    [InlineData(1, false, 999, -1, 999)]
    [InlineData(3, false, 3500, 4, 500)]
    [InlineData(5, false, 99999, -1, 99999)] // the row's top
    [InlineData(2, true, 0, -1, 0)] // the video buys only the first level
    public void Upgrade_rows_cost_level_times_1000_and_the_first_level_500_or_a_video(int level, bool video, int balance, int result, int left)
    {
        using var h = new EngineHarness();
        var s = h.Loop.Settings;
        s.SetInt("Player3Fly", level);
        s.SetInt("TotalCoins", balance);
        // The arguments name player 3, the "Fly" row and its top level of 5; player and row
        // together form the settings key "Player3Fly".
        Assert.Equal(result, PlayerAttributes.TryBuy(s, 3, "Fly", 5, video));
        Assert.Equal(left, s.GetInt("TotalCoins"));
        // A refusal must leave the stored level as it was, not write the -1.
        Assert.Equal(result < 0 ? level : result, s.GetInt("Player3Fly"));
    }

    [Fact]
    public void An_upgrade_card_at_level_0_without_an_advert_shows_the_coin_button()
    {
        using var h = new EngineHarness();
        // Only the magnet level is stored. The fly level has no key and reads as 0, so one card
        // covers both an upgraded row and an untouched one.
        h.Loop.Settings.SetInt("Player2Magnet", 2);
        SceneObject O(string n) => h.Loop.CreateObject(n);
        var fill = Enumerable.Range(0, 5).Select(i => (SceneObject?)O("F" + i)).ToArray();
        var card = h.Loop.CreateObject("Card").AddComponent(new PlayerAttributes
        {
            PlayerTag = 2,
            magnetFill = fill,
            magnetBuy = O("MB"),
            magnetFree = O("MF"),
            flyBuy = O("FB"),
            flyFree = O("FF"),
        });
        h.Frames(1);
        Assert.True(card.flyBuy!.ActiveSelf);
        Assert.False(card.flyFree!.ActiveSelf);
        // Level 0 has its own price of 500, because level * 1000 would make it free; level 2
        // follows the rule with 2000.
        Assert.Equal(500, PlayerAttributes.Price(0));
        Assert.Equal(2000, PlayerAttributes.Price(2));
        Assert.True(card.magnetBuy!.ActiveSelf);
        Assert.False(card.magnetFree!.ActiveSelf);
        // Level 2 lights the first two of the five fill marks, counted from the start of the row.
        Assert.Equal(new[] { true, true, false, false, false }, fill.Select(f => f!.ActiveSelf));
    }
}
