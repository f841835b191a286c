/*
 * Checks how UILoading fills its bar, picks the scene to go to and waits for an advert. Tests
 * build a FlowRig, set PlayerPrefsKey.BeforeScene if they need it, then open the loading scene and
 * step time. That order matters, because building the rig resets the preferences and the loader
 * needs the name when it starts. Adverts serve nothing unless WithAds is called, so the other
 * tests measure the bar and the scene switch alone.
 */
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Startup;

namespace Zindle.Game.Tests.SceneFlow;

public class LoadingTests
{
    /// <summary>
    /// Looks the loader up afresh on each call and throws if there is none, so use it only while a
    /// loading screen is up.
    /// </summary>
    private static UiImage Bar(FlowRig rig) => rig.Find<UILoading>().LoadingImage!;

    [Fact]
    public void An_instant_load_still_fills_the_bar_at_two_per_second_before_switching()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open(Scenes.LoadingScene.Name);
        double start = rig.Loop.Time.UnscaledTime;
        Assert.Equal(0f, Bar(rig).FillAmount);

        rig.H.Advance(0.25);
        // At two per second, 0.25 s fills at most 0.5; the lower bound allows for a few frames of
        // start-up.
        Assert.InRange(Bar(rig).FillAmount, 0.4f, 0.5f);
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);

        Assert.True(rig.RunUntilActive("MainScene", 2));
        double took = rig.Loop.Time.UnscaledTime - start;
        // A full bar takes 1 / 2 = 0.5 s. The four extra frames, about 0.067 s, cover starting the
        // load and activating the scene.
        Assert.InRange(took, 0.5, 0.5 + 4 * FlowRig.Frame);
    }

    [Fact]
    public void The_bar_moves_toward_its_target_in_either_direction_without_overshooting()
    {
        using var rig = new FlowRig(micPreset: true);
        PlayerPrefsKey.BeforeScene = "";
        rig.Open(Scenes.LoadingScene.Name); // no load: the target stays 0
        var bar = Bar(rig);
        bar.FillAmount = 0.3f;
        rig.H.Advance(0.1);
        // In 0.1 s the bar moves 0.2 toward the target, from 0.3 down to 0.1. The next 0.2 s would
        // allow 0.4 more, but it stops at 0.
        Assert.InRange(bar.FillAmount, 0.09f, 0.11f);
        rig.H.Advance(0.2);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void Without_a_scene_to_go_to_the_loading_screen_stays(string before)
    {
        using var rig = new FlowRig(micPreset: true);
        PlayerPrefsKey.BeforeScene = before;
        rig.Open(Scenes.LoadingScene.Name);
        rig.H.Advance(2);
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);
        // An empty name is reported by the loading screen itself, an unknown one by its missing
        // registration.
        Assert.True(rig.H.Logged(before.Length == 0 ? "Loading screen: no scene to load" : "'NoSuchScene' is not a registered scene"));
    }

    [Fact]
    public void Only_the_exact_name_MainScene_means_the_scene_left_before()
    {
        using var rig = new FlowRig(micPreset: true);
        PlayerPrefsKey.BeforeScene = "MainScene2";
        rig.Open(Scenes.LoadingScene.Name);
        Assert.True(rig.RunUntilActive("MainScene2", 2));

        // Differs from "MainScene" only in case, so it is taken literally and the load fails. Were
        // case ignored, BeforeScene would replace it and the message below would not be logged.
        var loader = new UILoading { SceneToLoad = "mainscene" };
        Assert.Equal("mainscene", loader.SceneToLoad);
        rig.Loop.CreateObject("Loader").AddComponent(loader);
        rig.H.Frames(3);
        Assert.True(rig.H.Logged("'mainscene' is not a registered scene"));
    }

    [Fact]
    public void Leaving_the_second_world_for_the_puzzle_comes_back_to_it_through_LoadingSceneBack()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open("MainScene2");
        rig.H.Frames(2);
        rig.Click("PuzzleButton");
        Assert.Equal("PuzzleMenu", rig.Active);
        // Leaving the world is what records its name; LoadingSceneBack relies on it below.
        Assert.Equal("MainScene2", PlayerPrefsKey.BeforeScene);

        rig.Open(Scenes.LoadingSceneBack.Name);
        Assert.True(rig.RunUntilActive("MainScene2", 2));
    }

    [Fact]
    public void With_an_interstitial_ready_the_world_waits_until_the_advert_is_closed()
    {
        using var rig = new FlowRig(micPreset: true);
        // Has to come before the loading scene opens: it returns only once an interstitial is
        // loaded, so the loader finds one ready when its bar is full.
        rig.WithAds();
        rig.Open(Scenes.LoadingScene.Name);
        Assert.True(rig.H.RunUntil(() => rig.AdStage.Current != null, 1));
        var loader = rig.Find<UILoading>();
        Assert.True(loader.IsShowAds);
        Assert.Equal(1f, Bar(rig).FillAmount);

        rig.H.Advance(3);
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);
        // The advert cannot be closed from the start, so the test waits for CanClose before
        // closing it.
        Assert.True(rig.H.RunUntil(() => rig.AdStage.Current!.CanClose, 30));
        Assert.True(rig.AdStage.Current!.Close());
        // The bar is already full, so only the switch remains and 0.2 s is enough.
        Assert.True(rig.RunUntilActive("MainScene", 0.2));
    }

    [Fact]
    public void A_loading_screen_that_may_not_show_adverts_switches_as_soon_as_the_bar_is_full()
    {
        using var rig = new FlowRig(micPreset: true);
        var ads = rig.WithAds();
        PlayerPrefsKey.BeforeScene = "MainScene2";
        var loader = new UILoading { CanShowAds = false, SceneToLoad = "MainScene" };
        rig.Loop.CreateObject("Loader").AddComponent(loader);
        // The limit is shorter than the 0.5 s the loading scene's bar takes: this loader is added
        // on its own, without that scene.
        Assert.True(rig.RunUntilActive("MainScene2", 0.2));
        Assert.Null(rig.AdStage.Current);
        // Still ready, so the interstitial was not used up by the switch.
        Assert.True(ads.IsInterstitialReady);
    }

    [Fact]
    public void The_start_up_chain_reaches_the_world()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.Open(Scenes.StartScreen.Name);
        var seen = new List<string>();
        // Subscribed after the start screen is active, so the list holds only the scenes that
        // follow it.
        rig.Loop.Scenes.SceneActivated += s => seen.Add(s.Name);
        Assert.True(rig.RunUntilActive("MainScene", 3));
        Assert.Equal(new[] { Scenes.LoadingScene.Name, "MainScene" }, seen);
    }
}
