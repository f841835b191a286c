/*
 * Opens named screens of a headless game and asks UiGeometry for layout faults at several window
 * sizes. An entry of Screens becomes one theory case: a Stage loads the entry's scene with both
 * banners up, the entry's action drives the game to the screen, and the test then resizes the
 * window and gathers the faults. A separate fact plants badly placed buttons to show that the
 * check can fail. Stage works on static state such as MobileAdsManager.Instance and
 * UIMainScene.Instance, so two stages can't live side by side: building the second destroys the ad
 * manager the first one uses.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.CrossPromotion;
using Zindle.Game.Main;
using Zindle.Game.Monetization;
using Zindle.Game.Photos;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;
using Zindle.Game.Startup;
using Zindle.Game.Ui;
using Zindle.Game.World;
using Engine = Zindle.Engine;

namespace Zindle.Game.Tests.Core;

/// <summary>
/// Every scene's screens, opened as a player opens them, with both banners up, at a phone, a small phone, a landscape
/// and a desktop window: no control a finger can reach lies under a banner, off the window or on another control.
/// </summary>
public sealed class UiGeometryTests
{
    /// <summary>
    /// Width by height. The first entry is also the size a Stage starts with, so scenes load and
    /// screens open at 450 by 800, and the order here matters.
    /// </summary>
    public static readonly Vector2[] Windows = { new(450, 800), new(320, 480), new(800, 480), new(1280, 720) };

    /// <summary>A screen: the scene that holds it, how a player gets there (after the scene has started) and an object it shows.</summary>
    private sealed record Screen(string Scene, Action<Stage> Open, string? Shows);

    // One line per screen; a new panel is one more line.
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["talking"] = new(Scenes.MainScene.Name, _ => { }, "TalkingPanel"),
        ["talking, second world"] = new(Scenes.MainScene2.Name, _ => { }, "TalkingPanel"),
        ["walking"] = new(Scenes.MainScene.Name, s => s.Walk(), "MovePanel"),
        ["walking, second world"] = new(Scenes.MainScene2.Name, s => s.Walk(), "MovePanel"),
        ["walking, enter button"] = new(Scenes.MainScene.Name, s => { s.Walk(); s.Ui.ShowEnterButton(s.Machine(MachineType.CommonCar)); }, "CarButton"),
        ["car"] = new(Scenes.MainScene.Name, s => s.Ride(MachineType.CommonCar), "CarPanel"),
        ["helicopter"] = new(Scenes.MainScene.Name, s => s.Ride(MachineType.Helicopter), "HelicopterPanel"),
        ["machine"] = new(Scenes.MainScene.Name, s => s.Ride(MachineType.SpecialCar), "Machine_UI"),
        ["boat"] = new(Scenes.MainScene.Name, s => s.Ride(MachineType.Boat), "BoatPanel"),
        ["rocket"] = new(Scenes.MainScene2.Name, s => s.Ride(MachineType.Rocket), "RocketPanel"),
        ["trolley"] = new(Scenes.MainScene.Name, s => s.BoardTrolley(), "TrolleyPanel"),
        ["weather"] = new(Scenes.MainScene.Name, s => { s.Walk(); s.H.Loop.FindFirst<UIWeather>()!.ShowWeather(); }, "Panel_Weather"),
        ["time of day"] = new(Scenes.MainScene.Name, s => { s.Walk(); s.H.Loop.FindFirst<UIWeather>()!.ShowTime(); }, "Panel_Time"),
        ["more apps"] = new(Scenes.MainScene.Name, s => s.Ui.ShowMore(), "MorePanel"),
        ["other games"] = new(Scenes.MainScene.Name, s => { s.Ui.ShowMore(); s.H.Advance(1); s.H.Loop.FindFirst<MorePanelController>(includeInactive: true)!.OpenMorePanel(); }, "OtherGamesPanel"),
        ["new friend"] = new(Scenes.MainScene.Name, s => { s.Walk(); s.H.Advance(11); s.Ui.FriendsSet!.ShowMorePanel("Friend_2"); }, "NewFriendPanel"),
        ["rate"] = new(Scenes.MainScene.Name, s => s.Ui.ShowRatePanel(), "RatePanel"),
        ["microphone"] = new(Scenes.MainScene.Name, s => s.H.Loop.FindFirst<MicrophoneSettings>()!.Open(), "MicrophonePanel"),
        ["voice effects"] = new(Scenes.MainScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Pet.UIMixer>()!.ShowPanel(), "MixerPanel"),
        ["settings"] = new(Scenes.MainScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Settings.SettingsPanel>()!.Show(), Zindle.Game.Settings.SettingsPanel.PanelName),
        ["chat"] = new(ChatScene.Name, _ => { }, "ExitButton"),
        ["pal picker"] = new(CharacterSelectScene.Name, _ => { }, "NextButton"),
        ["puzzle menu"] = new(PuzzleMenu.Name, _ => { }, "PictureList"),
        ["puzzle"] = new(PuzzleGame.Name, _ => { }, "PauseButton"),
        ["runner chapters"] = new(SelectSceneMap.Name, _ => { }, "PlayButton"),
        ["runner start"] = new(OneWayRoadScene.Name, _ => { }, "Tutorial"),
        ["runner HUD"] = new(OneWayRoadScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Runner.Kip_IngameUiControl>()!.OnButtonClick("Resume"), "PauseButton"),
        ["runner paused"] = new(OneWayRoadScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Runner.Kip_IngameUiControl>()!.OnButtonClick("Pause"), "ResumeMenuParent"),
        ["runner continue"] = new(OneWayRoadScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Runner.Kip_IngameUiControl>()!.ContinueScreen(), "ContinueScreen"),
        ["runner game end"] = new(OneWayRoadScene.Name, s => s.H.Loop.FindFirst<Zindle.Game.Runner.Kip_IngameUiControl>()!.ShowGameEndMenu(), "GameEndMenuParent"),
        ["runner missions"] = new(SelectSceneMap.Name, s => s.Press("MissionsButton"), null),
        ["runner shop"] = new(SelectSceneMap.Name, s => s.Press("ShopButton"), null),
        ["runner upgrades"] = new(SelectSceneMap.Name, s => s.Press("UpgradesButton"), null),
        ["runner settings"] = new(SelectSceneMap.Name, s => s.Press("SettingsButton"), null),
        // Headless runs render nothing to capture: the preview is shown as a capture leaves it.
        ["photo preview"] = new(Scenes.MainScene.Name, s => s.H.Loop.FindFirst<ScreenShotControl>()!.ScreenShotPanel!.SetActive(true), "ScreenShotPanel"),
    };

    /// <summary>
    /// Hands over the keys and not the records: Screen is private and can't appear in a public
    /// test's signature, so the test looks its entry up again by name.
    /// </summary>
    public static TheoryData<string> ScreenNames() => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void No_control_lies_under_a_banner_off_the_window_or_on_another_control(string screen)
    {
        using var stage = new Stage(Screens[screen].Scene, screen);
        Screens[screen].Open(stage);
        // Gives the screen time to start and settle after the action, before it is looked for and
        // measured.
        stage.H.Advance(1.5);
        // An action that opened nothing would otherwise pass, since the screen underneath would be
        // measured in its place. The four entries with null for Shows (missions, shop, upgrades,
        // runner settings) skip this step.
        if (Screens[screen].Shows is { } shown) Assert.True(stage.H.Loop.FindObject(shown) != null, shown + " is shown");
        // Faults are gathered over the four sizes and asserted once at the end, so a single
        // failing run reports them together, a line starting for example with "320x480: ".
        var faults = new List<string>();
        foreach (var window in Windows)
        {
            // The banners are asked for again at the new size and three frames run before
            // measuring, so that the faults belong to this window and not to the layout of the one
            // before.
            stage.H.Input.WindowSize = window;
            stage.Ads.ShowBannerAds(MobileAdsManager.UpperCenter);
            stage.Ads.ShowBannerAds(MobileAdsManager.LowerCenter);
            stage.H.Frames(3);
            faults.AddRange(UiGeometry.Faults(stage.H.Loop, window).Select(f => $"{window.X}x{window.Y}: {f}"));
        }
        Assert.True(faults.Count == 0, screen + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Guards the theory above: if the check went blind it would return no faults, and the screens
    /// would pass without being tested.
    /// </summary>
    [Fact]
    public void The_check_finds_a_button_under_a_banner_and_two_buttons_on_each_other()
    {
        using var stage = new Stage(Scenes.MainScene.Name, "fixture");
        stage.Ads.ShowBannerAds(MobileAdsManager.UpperCenter);
        var canvas = UiFactory.CreateCanvas(stage.H.Loop, "Fixture", sortOrder: 50);
        // Laid out on the canvas itself, not in the safe area: the banner covers it.
        ScreenArt.Button(canvas.Transform, "Covered", "x", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(120, 40));
        // Both buttons have the same anchor and size and stand 40 and 20 units apart, so they
        // share an area of 120 - 40 = 80 by 60 - 20 = 40 units.
        ScreenArt.Button(canvas.Transform, "One", "1", new Vector2(0.5f), new Vector2(0, 0), new Vector2(120, 60));
        ScreenArt.Button(canvas.Transform, "Two", "2", new Vector2(0.5f), new Vector2(40, 20), new Vector2(120, 60));
        stage.H.Frames(3);
        var faults = UiGeometry.Faults(stage.H.Loop, stage.H.Input.WindowSize);
        // These asserts lean on the wording of the fault messages: the banner is called "top
        // banner", and an overlap names both controls in one message, in either order.
        Assert.Contains(faults, f => f.Contains("Covered") && f.Contains("top banner"));
        Assert.Contains(faults, f => f.Contains("One") && f.Contains("Two"));
    }

    /// <summary>A real scene of the game with the house adverts, loaded headless.</summary>
    internal sealed class Stage : IDisposable
    {
        /// <summary>
        /// The steps build on each other: old preferences and a leftover ad manager go first, then
        /// systems, services and ad networks are put on the new loop, and the scene is loaded after
        /// them so that it finds them when it starts. The constructor returns with both banners
        /// showing or fails the test.
        /// </summary>
        public Stage(string scene, string testName)
        {
            PlayerPrefsKey.Reset();
            // The pattern is false for null and for a manager already destroyed, so just a live
            // one left by an earlier test is torn down, through the loop it belongs to, as the new
            // harness doesn't exist yet.
            if (MobileAdsManager.Instance is { IsDestroyed: false } old) old.Loop.DestroyImmediate(old.SceneObject);
            H = new EngineHarness(1.0 / 50.0, testName);
            H.Input.WindowSize = Windows[0];
            // Parks the pointer outside the window, so that it rests on no control while screens
            // are measured.
            H.Input.PointerPosition = new Vector2(-100, -100);
            PlayerPrefsKey.Bind(H.Loop);
            ProductLine.Register(H.Loop, "Zindle Fox");
            H.Loop.AddSystem(new Engine.Audio.AudioSystem(48000)).Device = new Engine.Audio.SilentAudioSink();
            H.Loop.AddSystem(new UiSystem());
            CanvasFit.Ensure(H.Loop);
            SceneCatalog.RegisterAll(H.Loop);
            Urls = new Engine.Platform.UrlOpener(H.Loop.Log, recordOnly: true);
            H.Loop.Services.Set<Engine.Platform.IUrlOpener>(Urls);
            // The fixed seed keeps what the gate draws from it the same from run to run.
            Gate = GrownUpGate.Install(H.Loop, seed: 7)!;
            MobileAdsNetwork.Install(H.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
            VideoAdsNetwork.Install(H.Loop, new AdNetworkOptions { Serving = AdServingMode.House });
            MonetizationBootstrap.Ensure(H.Loop);
            // Has to follow Ensure: Instance is static and is taken here without a null check.
            Ads = MobileAdsManager.Instance!;
            H.Loop.Scenes.Load(scene);
            H.Frames(5);
            Ads.ShowBannerAds(MobileAdsManager.UpperCenter);
            Ads.ShowBannerAds(MobileAdsManager.LowerCenter);
            // A banner without height covers nothing, and the layout check would then pass without
            // testing it. Waiting up to 5 seconds for both heights makes a missing banner a
            // failure here, before a screen is opened.
            Assert.True(H.RunUntil(() => BannerInset.BannerHeight(true) > 0 && BannerInset.BannerHeight(false) > 0, 5), "both banners show");
        }

        public EngineHarness H { get; }
        public Engine.Platform.UrlOpener Urls { get; }
        public GrownUpGate Gate { get; }
        public MobileAdsManager Ads { get; }
        public UIMainScene Ui => UIMainScene.Instance!;

        /// <summary>Clicks the shown button of that name.</summary>
        public void Press(string name) => H.Loop.FindObject(name)!.GetComponent<UiButton>()!.Click();

        /// <summary>
        /// Boards by the route a player takes: the pet is placed by the trolley, the get-on button
        /// has to appear, and that button is clicked.
        /// </summary>
        public void BoardTrolley()
        {
            Walk();
            var trolley = H.Loop.FindFirst<MiningTrolley>()!;
            var pet = Ui.PlayerMove!;
            // The point lies 1 unit along the trolley's own Z axis, but the height is set after
            // the change to world space. An unturned, unscaled trolley at (5, 2, 3) puts the pet
            // at (5, 0.1, 4).
            pet.Transform.Position = trolley.Transform.TransformPoint(new Vector3(0, 0, 1f)) with { Y = 0.1f };
            Assert.True(H.RunUntil(() => trolley.GetOnButton!.ActiveInHierarchy, 3), "the get-on button shows by the trolley");
            trolley.GetOnButton!.GetComponent<UiButton>()!.Click();
        }

        /// <summary>
        /// Switches to walking and lets 1.5 seconds pass, so that callers such as Ride go on from a
        /// finished change and not from the middle of it.
        /// </summary>
        public void Walk()
        {
            Ui.GoWalkState();
            H.Advance(1.5);
        }

        /// <summary>
        /// First throws when the loaded scene has no machine of that type, so an entry of Screens
        /// must pair the type with a scene that holds it, as "rocket" does with the second world.
        /// </summary>
        public MachineControl Machine(MachineType type) =>
            H.Loop.FindAll<MachineControl>().First(m => m.CurrentType == type);

        /// <summary>
        /// Gets in without moving the pet to the machine. EnterCar takes no argument, so
        /// ShowEnterButton has to name the machine before it.
        /// </summary>
        public void Ride(MachineType type)
        {
            Walk();
            Ui.ShowEnterButton(Machine(type));
            Ui.EnterCar();
            H.Advance(1);
        }

        /// <summary>
        /// The ad manager is destroyed while its loop still exists, so this comes before H.Dispose.
        /// The static instances are cleared because they would otherwise lead the next test to
        /// objects of a loop that has ended.
        /// </summary>
        public void Dispose()
        {
            if (MobileAdsManager.Instance is { IsDestroyed: false } ads) ads.Loop.DestroyImmediate(ads.SceneObject);
            UIMainScene.Instance = null;
            FadeIn.Instance = null;
            H.Dispose();
            PlayerPrefsKey.Reset();
        }
    }
}
