/*
 * Runs several engine loops in one process and checks that the game's static members answer for
 * the right one. Running a frame makes a loop the current one for its thread, and the statics then
 * read and write that loop's values. The tests therefore call Frames(1) to switch loops before
 * they touch a static. They cover the ads manager, a table of plain values, an event, and six
 * loops running on parallel threads.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;
using Zindle.Game.Runner;
using Zindle.Game.Runner.Kit;
using Zindle.Game.Tests.Monetization;

namespace Zindle.Game.Tests.Core;

/// <summary>Two loops in one process: what the game reaches through its statics belongs to each loop alone.</summary>
public class TwoLoopsTests
{
    [Fact]
    public void Each_loop_has_its_own_ads_manager_and_destroying_one_leaves_the_other_working()
    {
        using var a = new AdsRig();
        using var b = new AdsRig();
        a.Settle();
        b.Settle();
        // Of asks for a given loop and does not depend on which one ran last, unlike Instance
        // below.
        Assert.Same(a.Manager, MobileAdsManager.Of(a.H.Loop));
        Assert.Same(b.Manager, MobileAdsManager.Of(b.H.Loop));

        a.H.Frames(1);
        Assert.Same(a.Manager, MobileAdsManager.Instance);
        b.H.Frames(1);
        Assert.Same(b.Manager, MobileAdsManager.Instance);

        a.H.Loop.Destroy(a.Manager.SceneObject);
        // This frame also makes the first loop current again, so Instance must be null and not
        // fall back to the other loop's manager.
        a.H.Frames(1);
        Assert.Null(MobileAdsManager.Of(a.H.Loop));
        Assert.Null(MobileAdsManager.Instance);

        b.H.Frames(1);
        Assert.Same(b.Manager, MobileAdsManager.Instance);
        Assert.False(b.Manager.IsDestroyed);
        Assert.True(b.Manager.IsInterstitialReady);
    }

    [Fact]
    public void A_loop_without_an_ads_manager_never_sees_another_loops_ready_advert()
    {
        using var withAds = new AdsRig();
        withAds.Settle();
        Assert.True(withAds.Manager.IsRewardedAdReady);

        using var bare = new EngineHarness(0.1);
        // Makes the bare loop current while the other one is still alive with an advert ready,
        // which is the state a leak would need.
        bare.Frames(1);
        Assert.Null(MobileAdsManager.Instance);
        Assert.Null(MobileAdsManager.Of(bare.Loop));
        Assert.Equal(0f, BannerInset.BannerHeight(top: false));
    }

    /// <summary>
    /// Each Set must write something other than the starting value, or IsSet would hold in the
    /// untouched loop too. The chat replies, for one, start at 5 and are set to 1.
    /// </summary>
    private static readonly Dictionary<string, (Action Set, Func<bool> IsSet)> Values = new()
    {
        ["scene to go back to"] = (() => PlayerPrefsKey.BeforeScene = "PuzzleMenu", () => PlayerPrefsKey.BeforeScene == "PuzzleMenu"),
        ["chat replies left"] = (() => PlayerPrefsKey.ChatRemaining = 1, () => PlayerPrefsKey.ChatRemaining == 1),
        ["bound settings"] = (() => Prefs.SetInt("TwoLoops", 7), () => Prefs.GetInt("TwoLoops") == 7),
        ["continue price"] = (() => GameData.Coin_relive = 800, () => GameData.Coin_relive == 800),
        ["run ended"] = (() => Kip_IngameUiControl.isGameEnd = true, () => Kip_IngameUiControl.isGameEnd),
        ["boosted jump"] = (() => PlayerController.doubleJump = true, () => PlayerController.doubleJump),
        ["menu screen"] = (() => MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu,
            () => MainMenuScreens.currentScreen == MainMenuScreens.MenuScreens.StoreMenu),
        ["magnet on"] = (() => coinControl.isONMagetPower = true, () => coinControl.isONMagetPower),
    };

    public static TheoryData<string> ValueNames => new(Values.Keys);

    [Theory]
    [MemberData(nameof(ValueNames))]
    public void A_value_set_while_one_loop_runs_is_not_seen_by_the_other(string what)
    {
        var (set, isSet) = Values[what];
        using var a = new GameStateScope(testName: "TwoLoopsA");
        // Both scopes are built before any value is set, because each constructor resets the
        // app-wide state.
        using var b = new GameStateScope(testName: "TwoLoopsB");
        a.Harness.Frames(1);
        set();
        Assert.True(isSet(), what);

        b.Harness.Frames(1);
        Assert.False(isSet(), what + " leaked into the other loop");

        // Switching back shows that the value was kept for its loop and not just cleared by the
        // change.
        a.Harness.Frames(1);
        Assert.True(isSet(), what + " was lost");
    }

    [Fact]
    public void An_event_raised_in_one_loop_reaches_only_that_loops_listeners()
    {
        using var a = new EngineHarness(0.1);
        using var b = new EngineHarness(0.1);
        var heard = new List<string>();
        a.Frames(1);
        KipEvents.KipActionCall += (sender, _) => heard.Add("a:" + sender);
        b.Frames(1);
        KipEvents.KipActionCall += (sender, _) => heard.Add("b:" + sender);

        // The second loop ran last, so only its listener hears this. After the next frame of the
        // first loop the same call reaches that loop's listener instead.
        KipEvents.RaiseKipActionCall("DistanceTween");
        a.Frames(1);
        KipEvents.RaiseKipActionCall("CoinEndTween");

        Assert.Equal(new[] { "b:DistanceTween", "a:CoinEndTween" }, heard);
    }

    [Fact]
    public void Loops_on_threads_side_by_side_keep_their_own_values()
    {
        const int Loops = 6;
        // Holds each thread until all six have bound their loops, so that the loops really
        // overlap. After 30 seconds a thread goes on alone, so a lack of pool threads cannot hang
        // the test.
        using var ready = new Barrier(Loops);
        var seen = new int[Loops];
        Parallel.For(0, Loops, new ParallelOptions { MaxDegreeOfParallelism = Loops }, i =>
        {
            using var h = new EngineHarness(0.1, testName: "side-by-side-" + i);
            PlayerPrefsKey.Bind(h.Loop);
            ready.SignalAndWait(TimeSpan.FromSeconds(30));
            for (int frame = 0; frame < 20; frame++)
            {
                // The number tells the loop and the frame apart: loop 3 writes 305 in frame 5, and
                // no two loops share a value.
                PlayerPrefsKey.ChatRemaining = i * 100 + frame;
                h.Frames(1);
                // Leaving early keeps this slot at 0, which matches no expected result, as the
                // smallest is 19.
                if (PlayerPrefsKey.ChatRemaining != i * 100 + frame) return;
            }
            seen[i] = PlayerPrefsKey.ChatRemaining;
        });
        Assert.Equal(Enumerable.Range(0, Loops).Select(i => i * 100 + 19), seen);
    }
}
