using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Animation;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Animators;
using Zindle.Game.Main;
using Zindle.Game.Monetization;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Tests.SceneFlow;

/// <summary>
/// A headless loop with the app's scene chain registered in build order, the UI system, a recording URL opener and
/// the desktop permission service. The world scenes hold a small pet (a body, a touch zone on the "PlayerAni" layer,
/// a "FollowTarget", the pet's animator and animation controller, and its walking controller), the camera rig and the
/// main scene UI.
/// </summary>
internal sealed class FlowRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public FlowRig(bool? micPreset = null, bool captureDevice = true, bool withPermissions = true, bool miniGames = true,
        [CallerMemberName] string testName = "test", bool unattended = false)
    {
        ForgetSingletons();
        H = new EngineHarness(Frame, testName);
        H.Input.WindowSize = new Vector2(480, 800);
        H.Input.PointerPosition = new Vector2(-100, -100);
        PlayerPrefsKey.Bind(Loop);
        ProductLine.Register(Loop, "Zindle Fox");
        Ui = Loop.AddSystem(new UiSystem());
        // The first scene starts the ads manager; without fill it never holds a loading screen (WithAds brings adverts).
        MobileAdsNetwork.Install(Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        VideoAdsNetwork.Install(Loop, new AdNetworkOptions { Serving = AdServingMode.None });
        Urls = new UrlOpener(Loop.Log, recordOnly: true);
        Loop.Services.Set<IUrlOpener>(Urls);
        CaptureDevice = captureDevice;
        if (withPermissions) Permissions = DesktopPermissionService.Install(Loop, () => CaptureDevice, micPreset, unattended);
        TouchLayer = PhysicsLayers.NameToLayer(UIMainScene.TouchLayerName);
        if (TouchLayer < 0)
        {
            TouchLayer = 9;
            PhysicsLayers.SetName(TouchLayer, UIMainScene.TouchLayerName);
        }

        Loop.Scenes.Register(Scenes.StartScreen.Name, Scenes.StartScreen.Build);
        Loop.Scenes.Register(LoadingScene.Name, LoadingScene.Build);
        Loop.Scenes.Register(LoadingSceneBack.Name, LoadingSceneBack.Build);
        Loop.Scenes.Register("MainScene", BuildWorld);
        Loop.Scenes.Register("MainScene2", BuildWorld);
        Loop.Scenes.Register("ChatScene", s => s.CreateObject("Chat"));
        Loop.Scenes.Register(SplashScreen.Name, SplashScreen.Build);
        if (!miniGames) return;
        Loop.Scenes.Register("PuzzleMenu", s => s.CreateObject("Puzzle"));
        Loop.Scenes.Register("SelectScene", s => s.CreateObject("Runner"));
    }

    public EngineHarness H { get; }
    public EngineLoop Loop => H.Loop;
    public UiSystem Ui { get; }
    public UrlOpener Urls { get; }
    public DesktopPermissionService? Permissions { get; }
    public bool CaptureDevice { get; set; }
    public int TouchLayer { get; }

    public string Active => Loop.Scenes.Active.Name;

    public UIMainScene? Main => UIMainScene.Of(Loop);

    /// <summary>Loads <paramref name="scene"/> now and runs the frame that activates it.</summary>
    public FlowRig Open(string scene)
    {
        Loop.Scenes.Load(scene);
        H.Frames(1);
        return this;
    }

    public bool RunUntilActive(string scene, double maxSeconds = 5) => H.RunUntil(() => Active == scene, maxSeconds);

    public T Find<T>() where T : class => Loop.FindFirst<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not found");

    /// <summary>The object named <paramref name="name"/> in the active scene, a shown one first.</summary>
    public SceneObject Object(string name) =>
        Loop.Scenes.Active.Objects.Where(o => o.Name == name).OrderByDescending(o => o.ActiveInHierarchy).FirstOrDefault()
        ?? throw new InvalidOperationException(name + " not found");

    /// <summary>Clicks the centre of a shown button with the mouse: a frame for layout, press, a frame, release, a frame.</summary>
    public void Click(string buttonName)
    {
        H.Frames(1);
        var rect = Object(buttonName).GetComponent<UiRect>()!;
        Assert.True(rect.SceneObject.ActiveInHierarchy, buttonName + " is not shown");
        var point = rect.Rect.Center * rect.Canvas!.ScaleFactor;
        H.Input.Press(point);
        H.Frames(1);
        H.Input.Release();
        H.Frames(1);
    }

    private void BuildWorld(Engine.Scenes.Scene scene)
    {
        var pet = scene.CreateObject("Pet");
        var body = scene.CreateObject("Body", pet.Transform);
        body.AddComponent(new MeshRenderer(Primitives.Sphere(), new Material()));
        body.AddComponent<SphereCollider>();
        var head = scene.CreateObject("HeadZone", pet.Transform);
        head.Layer = TouchLayer;
        head.AddComponent(new MeshRenderer(Primitives.Sphere(), new Material()));
        head.AddComponent<SphereCollider>().IsTrigger = true;
        scene.CreateObject("FollowTarget", pet.Transform);
        pet.AddComponent<RepeatStateMachine>();
        pet.AddComponent(new Animator(PetAnimatorGraph.Create()));
        pet.AddComponent<PlayerAniController>();
        pet.AddComponent<RigidBody>().FreezeRotation = true;
        pet.AddComponent<CharacterMoveController>().Enabled = false;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        var rig = scene.CreateObject("CM MixingCamera").AddComponent<MixingCamera>();
        scene.CreateObject("TalkingCamera", rig.Transform).AddComponent<VirtualCamera>();
        scene.CreateObject("WalkingCamera", rig.Transform).AddComponent<VirtualCamera>();
        MainSceneUi.Build(scene, pet.Transform, rig);
    }

    /// <summary>Adds the ads manager over the house-advert stand-in and waits until its interstitial is loaded.</summary>
    public MobileAdsManager WithAds()
    {
        Assert.Null(MobileAdsManager.Instance);
        MobileAdsNetwork.Install(Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        VideoAdsNetwork.Install(Loop, new AdNetworkOptions { Serving = AdServingMode.House });
        // The rig's tests are about where adverts show; their rhythm is tested on its own.
        var ads = new MobileAdsManager
        {
            Clock = new FixedDate(),
            PackageIdentifier = "com.zindlepals.fox",
            FirstAdvertSeconds = 0,
            AdvertGapSeconds = 0,
            AfterChoiceSeconds = 0,
        };
        new AdsSettings().ApplyTo(ads);
        Loop.CreateObject("MobileAdsManager").AddComponent(ads);
        Assert.True(H.RunUntil(() => ads.IsInterstitialReady, 5));
        return ads;
    }

    public HouseAdStage AdStage => HouseAdStage.For(Loop);

    // Scene singletons are process-wide; a loop of an earlier test must not be reached through them.
    private static void ForgetSingletons()
    {
        if (MobileAdsManager.Instance is { IsDestroyed: false } ads) ads.Loop.DestroyImmediate(ads.SceneObject);
        FadeIn.Instance = null;
        UIMainScene.Instance = null;
        PlayerPrefsKey.Reset();
    }

    public void Dispose()
    {
        ForgetSingletons();
        H.Dispose();
    }

    private sealed class FixedDate : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);
    }
}
