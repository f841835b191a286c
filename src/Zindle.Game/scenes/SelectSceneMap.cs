/*
 * Builds the runner's chapter map in code: first the world of lights, stages, camera and pet, then
 * the SelectScene component on the camera, and last the canvas whose buttons call into it.
 * SelectScene comes before the UI because its methods are the buttons' handlers, and its
 * references to labels, arrows and panels are filled in as those controls are made. The panel
 * helpers build hidden modals, put the controlling component on them and hand back what Build has
 * to wire up. They read screens.MainMenuParent while building, so it has to be set before the
 * first of them runs. The ways back from the missions, shop, upgrades and credits go through
 * BackToMain, which keeps the visible panel and the static current screen in step.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Characters;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.Sounds.Runner;
using Zindle.Game.Preferences;
using Zindle.Game.Runner;
using Zindle.Game.Settings;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The runner's chapter map "SelectScene": one small stage per chapter along the z axis with the pet standing on
/// the one on show, the coin balance, arrows, the lock panel with its unlock offer, and the menus (missions,
/// shop, upgrades, settings) over it.
/// </summary>
public static class SelectSceneMap
{
    public const string Name = SelectScene.SceneName;
    /// <summary>
    /// Distance along z from one stage to the next. Stage places the scenery with it and
    /// SelectScene receives the same value as betweenDistance, so the camera's steps and the stages
    /// must keep sharing this constant.
    /// </summary>
    public const float Between = 30f;

    /// <summary>
    /// One colour per chapter, and the length sets how many stages are built. It has to agree with
    /// totalChapter and with the lock texts for chapters 2 and 3 in Build, and with the cases of
    /// StageProps.
    /// </summary>
    private static readonly Color[] StageColors = { Color.Hex("#B9856A"), Color.Hex("#6FAE5C"), Color.Hex("#8FA3B8") };

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        // The physics world belongs to the loop and may already be there from another scene, so it
        // is added only when none is found.
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        Time(loop);
        var s = RenderSettings.Of(loop);
        s.SkyTop = Color.Hex("#7EC8F2");
        s.SkyHorizon = Color.Hex("#FFE7C4");
        s.SkyGround = Color.Hex("#C9A27A");
        s.AmbientIntensity = 1f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);
        // The light is also handed to the render settings, which hold the loop's sun, besides
        // being a component in the scene.
        s.Sun = sun.AddComponent(new Light { Type = LightType.Directional, Color = Color.White, Intensity = 1.1f });

        for (int i = 0; i < StageColors.Length; i++) Stage(scene, i);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        // The camera starts 8 units in front of the first stage's centre at z 0.5 and looks down
        // at about 17 degrees. The far clip of 200 still reaches the third stage at z 60.5.
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, -7.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.1f, FarClip = 200f });
        cameraObject.AddComponent<rotateCameraOnAcceleration>();

        // The pet rides with the camera, so it stands on whichever stage is on show.
        // The chosen character stands on the map (the app's own animal when the choice is not in the line).
        var change = scene.CreateObject("PlayerChange").AddComponent(PlayerChange.ForLine(PlayerPrefsKey.GetBuildIndex()));
        // The chained assignment stores the species that is really built in the component too, so
        // Created also holds the fallback when IdleForm gives null.
        string species = change.Created = change.IdleForm() ?? PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex());
        var pet = PetFactory.Create(scene, species, new Vector3(0f, 0.35f, 0f), 0f);
        pet.Tag = "Player";
        // Keeping the world pose leaves the pet at the origin, at y 0.35, the top of the 0.7 high
        // stage. Without it those coordinates would count from the camera and the pet would leave
        // the stage.
        pet.Transform.SetParent(cameraObject.Transform, keepWorldPose: true);
        pet.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 1.8f, 1.4f);
        var gift = scene.CreateObject("VideoGift", cameraObject.Transform);
        gift.Tag = "VideoGift";
        // This is a world position set after parenting, so the gift first appears beside the pet
        // and then moves with the camera as the pet does.
        gift.Transform.Position = new Vector3(1.9f, 0.75f, 0f);
        gift.AddComponent(new MeshRenderer(Primitives.Box(0.7f, 0.7f, 0.7f), new Material(RunnerUi.Gold)));
        gift.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        gift.SetActive(false);

        var sound = Sound(scene);
        // The map has to exist before the controls below, since they take its methods as handlers.
        // Its gift starts inactive and is reached through GiftVideos.
        var map = cameraObject.AddComponent(new SelectScene { m_Camera = camera, betweenDistance = Between, totalChapter = 3, panda = pet, GiftVideos = new SceneObject?[] { gift } });

        var canvas = UiFactory.CreateCanvas(loop, "SelectCanvas", scene: scene);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        // The controls and panels below hang from this rectangle, so their anchors count from the
        // safe area's edges and not from the raw screen edges.
        safe.FitToSafeArea = true;
        var root = safe.Transform;

        var coins = scene.CreateObject("TotalCoins").AddComponent<TotalCoins>();
        var coinBadge = UiFactory.CreatePanel(root, "CoinsBadge", new Vector2(170, 52));
        // Anchored to the top right corner by its centre: 100 to the left with half of 170 leaves
        // a margin of 15 at the right, and 40 down with half of 52 leaves 14 at the top.
        coinBadge.RectComponent!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-100, -40), new Vector2(170, 52));
        coinBadge.CornerRadius = 999f;
        // Pip returns its inner mark switched off, so the coin has to be switched on here. The
        // mark is 6 smaller than its slot: 28 inside 34.
        RunnerUi.Pip(coinBadge.Transform, "CoinIcon", new Vector2(0, 0.5f), new Vector2(28, 0), 34, RunnerUi.Gold).SetActive(true);
        coins.TotalCoinstext.Add(RunnerUi.Label(coinBadge.Transform, "CoinsText", "0", new Vector2(0.5f), new Vector2(16, 0), new Vector2(110, 40), UiTheme.FontBody));

        // A plate keeps the title readable over the next chapter's stage behind it.
        var titlePlate = UiFactory.CreatePanel(root, "ChapterTitlePlate", new Vector2(340, 50));
        titlePlate.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -160), new Vector2(340, 50));
        titlePlate.CornerRadius = 999f;
        // The plate and its label both ignore the pointer, so a tap on the title reaches whatever
        // lies behind it.
        titlePlate.RaycastTarget = false;
        var title = RunnerUi.Label(titlePlate.Transform, "ChapterTitle", "Chapter 1", new Vector2(0.5f), Vector2.Zero, new Vector2(320, 44), UiTheme.FontTitle);
        map.chapterTitle = title;

        var screens = scene.CreateObject("MainMenuScreens").AddComponent<MainMenuScreens>();
        var main = UiFactory.CreateRect(root, "MainMenuParent");
        main.Stretch();
        screens.MainMenuParent = main.SceneObject; // before the panels, which return to it
        var m = main.Transform;
        // Back and Settings hang from the root and not from the main panel, so hiding the main
        // panel does not hide these two.
        ScreenArt.Button(root, "BackButton", "Back", new Vector2(0, 1), new Vector2(62, -40), new Vector2(104, 52), UiTheme.Secondary, map.BackMainScene);
        var left = ScreenArt.Button(m, "LeftBtn", "<", new Vector2(0, 0.5f), new Vector2(44, 40), new Vector2(64, 64), UiTheme.Primary, map.PreviousScene);
        var right = ScreenArt.Button(m, "RightBtn", ">", new Vector2(1, 0.5f), new Vector2(-44, 40), new Vector2(64, 64), UiTheme.Primary, map.NextScene);
        // The camera opens on the first stage, which has nothing to its left, so this arrow starts
        // hidden. The map gets both arrow objects to switch them later.
        left.SceneObject.SetActive(false);
        map.LeftBtn = left.SceneObject;
        map.RightBtn = right.SceneObject;

        var play = ScreenArt.Button(m, "PlayButton", "Play", new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(220, 64), UiTheme.Primary, map.GetChapterNumberTouch);
        // Play covers 208 to 272 above the bottom edge and the lock panel below covers 185 to 335,
        // so they claim the same place. The map holds both objects and can show one in place of
        // the other.
        map.HideObj = new SceneObject?[] { play.SceneObject };

        var lockPanel = UiFactory.CreatePanel(m, "LockPanel", new Vector2(380, 150));
        lockPanel.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 260), new Vector2(380, 150));
        lockPanel.CornerRadius = UiTheme.RadiusLarge;
        lockPanel.Shadow = true;
        RunnerUi.Label(lockPanel.Transform, "Locked", "Locked", new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(340, 36), UiTheme.FontTitle);
        var infos = new List<SceneObject?>();
        // Entry 0 belongs to chapter 2 and entry 1 to chapter 3, as the first chapter has no lock
        // text. The price grows with the chapter: chapter 2 costs one ChapterPrice and chapter 3
        // costs two. The texts lie on the same spot, so they start hidden.
        for (int chapter = 2; chapter <= 3; chapter++)
        {
            var info = RunnerUi.Label(lockPanel.Transform, "LockInfo" + chapter, $"Unlock for {(chapter - 1) * SelectScene.ChapterPrice} coins",
                new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(340, 30), UiTheme.FontSmall, UiTheme.TextMuted);
            info.SceneObject.SetActive(false);
            infos.Add(info.SceneObject);
        }
        ScreenArt.Button(lockPanel.Transform, "UnlockButton", "Unlock", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(180, 52), UiTheme.Primary, map.UnlockCurrent);
        map.LockPanel = lockPanel.SceneObject;
        map.LockInfo = infos.ToArray();

        var missionsPanel = MissionsPanel(scene, root, screens);
        var store = ShopPanel(scene, root, screens, coins);
        var upgrades = UpgradesPanel(scene, root, screens);
        var credits = CreditsPanel(root, screens);
        // The credits panel is built first because the settings' Credits button opens it. The
        // manager comes back instead of the panel, since the Settings button calls its
        // ShowSettingPanel.
        var settings = SettingsPanel(scene, root, screens, credits);

        var bottom = new[] { ("MissionsButton", "Missions", missionsPanel, MainMenuScreens.MenuScreens.Missions), ("ShopButton", "Shop", store, MainMenuScreens.MenuScreens.StoreMenu), ("UpgradesButton", "Upgrades", upgrades, MainMenuScreens.MenuScreens.playerSelectionMenu) };
        for (int i = 0; i < bottom.Length; i++)
        {
            // Deconstructing inside the loop gives each handler its own screen and panel. The
            // buttons sit at x -148, 0 and 148, and with a width of 138 they stand 10 apart.
            var (name, label, panel, screen) = bottom[i];
            ScreenArt.Button(m, name, label, new Vector2(0.5f, 0), new Vector2((i - 1) * 148, 150), new Vector2(138, 56), UiTheme.Secondary,
                () => screens.Open(screen, panel));
        }
        ScreenArt.Button(root, "SettingsButton", "Settings", new Vector2(0, 1), new Vector2(72, -102), new Vector2(124, 48), UiTheme.Secondary, settings.ShowSettingPanel);

        // A handler given to Message replaces its default of hiding the box, so closing this one
        // and the next is left to the map's own methods.
        map.unSufficentCoin = RunnerUi.Message(root, "UnSufficentCoin", "Not enough coins", "Collect more coins in the runs, then come back.", "OK", map.CloseUnSufficentCoin);
        map.RewardCoinsMenu = RunnerUi.Message(root, "RewardCoinsMenu", "Gift", $"You got {SelectScene.GiftCoins} coins!", "OK", map.CloseRewardCoinsPanel);
        map.AdsPanel = Choice(root, "AdsPanel", "Free coins", $"Watch a video for {SelectScene.GiftCoins} coins?", "Watch", map.ShowAds, "No thanks", map.HideAdsPanel);
        map.selectPlayer = RunnerUi.Message(root, "SelectPlayer", "Your runner", species + " runs every chapter.", "Close", map.HideSelectPlayer, "CloseButton");

        // The panel needs handlers that call the component, and the component needs the finished
        // panel. The handlers therefore capture this variable and read it only on a click, after
        // it has been assigned below.
        ExitParent? exitMenu = null;
        var exit = Choice(root, "ExitParent", "Leave the runner?", null, "Yes", () => exitMenu!.OnButtonClick("Yes"), "No", () => exitMenu!.OnButtonClick("No"));
        exitMenu = exit.AddComponent(new ExitParent { exitParent = exit, mainMenuParent = main.SceneObject, totalCoinsParent = coinBadge.SceneObject, quit = map.BackMainScene });
        screens.MissionsParent = missionsPanel;
        screens.StoreMenuParent = store;
        screens.ByPopupMenuParent = upgrades;
        screens.TotalCoinsParent = coinBadge.SceneObject;
        screens.exitParent = exit;
        screens.CreditsMenuParent = credits;
        // The shop's not-enough box is made inside ShopPanel, so it is fetched from the StoreMenu
        // that ShopPanel put on the root it returned. That is why the component can be taken as
        // present.
        screens.UnSufficentCoinsMenuParent = store.GetComponent<StoreMenu>()!.unSufficentCoinsParent;
        screens.quit = map.BackMainScene;
        _ = sound;
    }

    /// <summary>
    /// The time scale lives on the loop and outlasts a scene, so a paused or slowed run would
    /// otherwise leave the map paused or slowed as well.
    /// </summary>
    private static void Time(EngineLoop loop) => loop.Time.TimeScale = 1f;

    /// <summary>
    /// Builds the stage of a zero-based chapter index: a coloured disc with a pale rim, the props
    /// behind it and a piece of ground. Everything is a child of the disc, so moving the stage
    /// moves it all.
    /// </summary>
    private static void Stage(Scene scene, int index)
    {
        var stage = scene.CreateObject("Chapter" + (index + 1));
        // The centres fall at z 0.5, 30.5 and 60.5, so each stage stands in the same place
        // relative to the camera after a step of Between.
        stage.Transform.Position = new Vector3(0f, 0f, index * Between + 0.5f);
        stage.AddComponent(new MeshRenderer(Primitives.Cylinder(3.2f, 0.7f, 48), new Material(StageColors[index])));
        var rim = scene.CreateObject("Rim", stage.Transform);
        // The rim is a plate 0.04 thick around y 0.36, so it stands 0.03 above the disc's top at
        // 0.35 and the two faces do not coincide.
        rim.Transform.LocalPosition = new Vector3(0f, 0.36f, 0f);
        rim.AddComponent(new MeshRenderer(Primitives.Cylinder(2.6f, 0.04f, 48), new Material(Color.Hex("#FFF4E0"))));
        // The chapter at a glance behind the stage: a train on its rails, a wood, or a street of houses.
        var props = scene.CreateObject("Props", stage.Transform);
        props.Transform.LocalPosition = new Vector3(0f, -0.35f, 5.5f);
        // StageProps models at twice the size shown here: its rails of 17 end up 8.5 long. The
        // offset of -0.35 above puts the props' zero height at the foot of the disc.
        props.Transform.LocalScale = new Vector3(0.5f);
        // White leaves the colours stored in the mesh's vertices as they are; another colour would
        // tint all the props.
        props.AddComponent(new MeshRenderer(StageProps(index), new Material(Color.White)));
        var ground = scene.CreateObject("Ground", stage.Transform);
        // The ground lies 0.01 below the disc's foot and the props, which keeps their faces apart.
        // Its depth of 30 equals Between, so the first piece ends at z 19.5, where the next one
        // begins.
        ground.Transform.LocalPosition = new Vector3(0f, -0.36f, 4f);
        ground.AddComponent(new MeshRenderer(Primitives.Plane(40f, 30f), new Material(Color.Hex("#E9C79A"))));
    }

    /// <summary>
    /// Turns about the model's own origin first and then moves it. System.Numerics applies the left
    /// factor first, so swapping the two would swing the model around the world origin.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float yawDegrees = 0f) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The props of chapter <paramref name="index"/>'s stage, merged into one vertex-coloured mesh.</summary>
    internal static Mesh StageProps(int index)
    {
        // Coordinates here have the ground at y 0 and the viewer on the negative z side. An index
        // other than 0 or 1 gives the street.
        var b = new MeshBuilder();
        var box = Primitives.Box(1f, 1f, 1f);
        // Stretches the shared unit box to the full size and then moves it, so c is the centre of
        // the box. A box that stands on the ground therefore needs half its height as y.
        void Box(Vector3 c, Vector3 size, Color color) => b.Append(box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(c), color);
        switch (index)
        {
            // The sleepers lie 0.9 apart from x -8.1 to 8.1 and their tops are at 0.1. The rails,
            // 0.12 thick around y 0.16, start at exactly that height.
            case 0:
                // Two rails on their sleepers across the stage, a train on them, signal posts at the ends.
                for (int i = -9; i <= 9; i++) Box(new Vector3(i * 0.9f, 0.05f, 0f), new Vector3(0.35f, 0.1f, 2.6f), Color.Hex("#6B4A32"));
                foreach (float z in new[] { -0.72f, 0.72f }) Box(new Vector3(0f, 0.16f, z), new Vector3(17f, 0.12f, 0.12f), Color.Hex("#B8BCC4"));
                // The quarter turn sets the train along the rails, which run along x, and 0.1
                // lifts it to the top of the sleepers.
                b.Append(Zindle.Game.Content.Runner.RailwayChapter.Train(), At(0.5f, 0.1f, 0f, 90f));
                foreach (float x in new[] { -7.5f, 7.5f })
                {
                    Box(new Vector3(x, 1.5f, -1.8f), new Vector3(0.16f, 3f, 0.16f), Color.Hex("#3A3A40"));
                    Box(new Vector3(x, 3.1f, -1.8f), new Vector3(0.5f, 0.7f, 0.3f), Color.Hex("#2B2B30"));
                    b.Append(Primitives.Sphere(0.14f, 10, 7), Matrix4x4.CreateTranslation(x, 3.25f, -1.6f), Color.Hex("#E84C3D"));
                }
                break;
            case 1:
                // A wood: layered pines and round trees on trunks, a log and a few stones.
                for (int k = -3; k <= 3; k++)
                {
                    // Odd k stands 1.3 further back; k & 1 gives 1 for negative odd numbers too,
                    // where k % 2 would give -1. Adding 3 keeps the remainder from going negative,
                    // so h runs through 2.4, 3.0 and 3.6.
                    float x = k * 2.3f, z = (k & 1) * 1.3f, h = 2.4f + ((k + 3) % 3) * 0.6f;
                    b.Append(Primitives.Cylinder(0.18f, 1.2f, 8), Matrix4x4.CreateTranslation(x, 0.6f, z), Color.Hex("#7A5234"));
                    // Even places get a pine of three cones and odd ones a round crown. Each cone
                    // is half of h tall but starts only 0.28 of h above the last, so the layers
                    // overlap: for h 2.4 they start at 1.2, 1.87 and 2.54.
                    if ((k & 1) == 0)
                        for (int t = 0; t < 3; t++)
                            b.Append(Primitives.Cone(1.1f - t * 0.25f, h * 0.5f, 10), Matrix4x4.CreateTranslation(x, 1.2f + t * h * 0.28f + h * 0.25f, z), Color.Hex(t == 1 ? "#3E8E4E" : "#357A43"));
                    else b.Append(Primitives.Sphere(1.1f, 12, 8), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(x, 2.1f, z), Color.Hex("#5DAA4C"));
                }
                // The cylinder is laid on its side before it is moved, and its centre height
                // equals its radius of 0.3, so the log rests on the ground.
                b.Append(Primitives.Cylinder(0.3f, 2.2f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.2f, 0.3f, -2.2f), Color.Hex("#8A5D3B"));
                // Each pair is an x position and a radius. Flattened to 0.7 of the radius but
                // raised by only half of it, a stone sinks slightly into the ground: by 0.08 for
                // radius 0.4.
                foreach (var (x, r) in new[] { (-3.4f, 0.4f), (-2.8f, 0.25f), (4.6f, 0.35f) })
                    b.Append(Primitives.Sphere(r, 10, 7), Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(x, r * 0.5f, -2f), Color.Hex("#9A9A92"));
                break;
            default:
                // A street: pastel houses with pointed roofs, windows and doors, a car in front.
                string[] walls = { "#F2C5A0", "#BFD8E8", "#F4E3A1", "#D9C2E6", "#C8E3C1" };
                for (int k = -2; k <= 2; k++)
                {
                    // Houses at odd k are 3.0 high and the others 2.2. With 3.1 between centres
                    // and a width of 2.6, a gap of 0.5 stays between neighbours.
                    float x = k * 3.1f, h = 2.2f + (k & 1) * 0.8f;
                    // k + 2 turns -2 to 2 into 0 to 4, so the loop's range and the number of wall
                    // colours have to change together.
                    Box(new Vector3(x, h / 2f, 0f), new Vector3(2.6f, h, 2.4f), Color.Hex(walls[k + 2]));
                    // A cone with four sides is a pyramid, and the eighth of a turn lines its
                    // edges up with the walls. A radius of 2.05 gives sides of about 2.9, so the
                    // roof overhangs the 2.6 wide house.
                    b.Append(Primitives.Cone(2.05f, 1.3f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(x, h + 0.65f, 0f), Color.Hex("#C0504D"));
                    // The front wall is at z -1.2 and the panes reach -1.23, so windows and door
                    // stand out a little and do not share the wall's plane.
                    Box(new Vector3(x - 0.55f, h * 0.62f, -1.21f), new Vector3(0.55f, 0.55f, 0.04f), Color.Hex("#3D5A73"));
                    Box(new Vector3(x + 0.55f, h * 0.62f, -1.21f), new Vector3(0.55f, 0.55f, 0.04f), Color.Hex("#3D5A73"));
                    Box(new Vector3(x, 0.55f, -1.21f), new Vector3(0.6f, 1.1f, 0.04f), Color.Hex("#7A5234"));
                }
                b.Append(Zindle.Game.Content.Runner.TownChapter.Car(Color.Hex("#E8593F")), At(-1.5f, 0f, -2.6f, 90f));
                break;
        }
        return b.ToMesh("Chapter" + (index + 1) + " props");
    }

    /// <summary>The runner's sound controller with its effects, music and loops.</summary>
    internal static SoundController Sound(Scene scene)
    {
        // The clips below are generated for this rate. 48000 serves when the loop has no audio
        // system, so the scene can still be built without one.
        int rate = scene.Loop.GetSystem<AudioSystem>()?.SampleRate ?? 48000;
        var audio = scene.CreateObject("SoundController");
        var a = audio.AddComponent<AudioSource>();
        var b = scene.CreateObject("Effects2", audio.Transform).AddComponent<AudioSource>();
        var coin = scene.CreateObject("CoinSound", audio.Transform).AddComponent<AudioSource>();
        var bg = scene.CreateObject("BgSound", audio.Transform).AddComponent(new AudioSource { IsLooping = true, Volume = 0.5f });
        var count = scene.CreateObject("CoinsCount", audio.Transform).AddComponent(new AudioSource { IsLooping = true, Volume = 0.4f });
        // The loop has volume 0, so it makes no sound, even if started, until its volume is
        // raised.
        var jet = scene.CreateObject("JetPack", audio.Transform).AddComponent(new AudioSource { IsLooping = true, Volume = 0f });
        var effects = SoundLevels.Group(scene.Loop, SoundLevels.RunnerEffectsMixer);
        // The effect sources share one group and the music has its own, so the two can be set to
        // different levels.
        a.OutputGroup = b.OutputGroup = coin.OutputGroup = count.OutputGroup = jet.OutputGroup = effects;
        bg.OutputGroup = SoundLevels.Group(scene.Loop, SoundLevels.RunnerMusicMixer);
        bg.Clip = RunnerSounds.Music(rate);
        count.Clip = RunnerSounds.CountTick(rate);
        jet.Clip = RunnerSounds.JetPack(rate);
        // ClipsName and Clips are matched by index. Both come from RunnerSounds.Names in the same
        // order, so a name's position is also that of its clip.
        var controller = audio.AddComponent(new SoundController
        {
            ClipsName = RunnerSounds.Names,
            Clips = Array.ConvertAll(RunnerSounds.Names, n => (AudioClip?)RunnerSounds.Effect(n, rate)),
            audioSources = new AudioSource?[] { a, b },
            coinSound = RunnerSounds.Coin(rate),
            coinSoundSource = coin,
            bgSound = bg,
            coinsCount = count,
            jetPackSound = jet,
        });
        // The clip and its loop are set up even when music is off, so the source can be started
        // later without building the scene again.
        if (GameData.Music_state) bg.Play();
        return controller;
    }

    /// <summary>
    /// Builds the hidden missions menu: three task rows whose texts and ticks are handed to the
    /// Missions component on the panel's root. It returns that root, which is what has to be
    /// switched on to show the menu.
    /// </summary>
    private static SceneObject MissionsPanel(Scene scene, Transform root, MainMenuScreens screens)
    {
        var (panel, body) = RunnerUi.Modal(root, "MissionParent", "Missions", new Vector2(440, 400));
        var missions = panel.AddComponent<Missions>();
        var mission = RunnerUi.Label(body, "MissionNumber", "", new Vector2(0.5f, 1), new Vector2(0, -74), new Vector2(400, 30), UiTheme.FontSmall, UiTheme.TextMuted);
        panel.AddComponent(new MissionNumberLabel { label = mission });
        var texts = new UiText[3];
        var ticks = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The row centres are at -130, -200 and -270 from the panel's top. With rows 58 high,
            // 12 stays free between them.
            float y = -130 - i * 70;
            var row = Row(body, "Task" + (i + 1), y, new Vector2(400, 58));
            texts[i] = RunnerUi.Label(row.Transform, "Text", "", new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(320, 50), UiTheme.FontSmall, UiTheme.Text, UiTextAlign.Left);
            // Pip hands back only the inner mark, so switching a tick changes the mark while its
            // empty slot stays visible.
            ticks[i] = RunnerUi.Pip(row.Transform, "Tick", new Vector2(1, 0.5f), new Vector2(-30, 0), 34, RunnerUi.Good);
        }
        missions.task1 = texts[0];
        missions.task2 = texts[1];
        missions.task3 = texts[2];
        missions.task1_Tickmark = ticks[0];
        missions.task2_Tickmark = ticks[1];
        missions.task3_Tickmark = ticks[2];
        missions.MissionParent = panel;
        missions.mainMenuParent = screens.MainMenuParent;
        BackToMain(body, "CloseButton", "Close", UiTheme.Primary, 44, screens, () => missions.OnButtonClick("Close"));
        return panel;
    }

    /// <summary>
    /// Builds the hidden power-up shop with one row per power-up and, beside it, the box shown when
    /// the coins do not suffice. That box is reached through the store's unSufficentCoinsParent.
    /// </summary>
    private static SceneObject ShopPanel(Scene scene, Transform root, MainMenuScreens screens, TotalCoins coins)
    {
        var (panel, body) = RunnerUi.Modal(root, "StoreMenuParent", "Power-up shop", new Vector2(450, 520));
        var store = panel.AddComponent<StoreMenu>();
        // The third value serves as both the button's object name and the word passed to
        // OnButtonClick. The order matters as well, because the arrays filled from these rows are
        // assigned to the store by index below.
        var rows = new[] { ("Magnet", "Coin magnet", "BuyMagnet"), ("Multiplier", "Score x2", "BuyMultiplier"), ("Fly", "Jet pack", "BuyFlyPower"), ("Jump", "Jump shoes", "BuyJumpPower") };
        var marks = new SceneObject?[4][];
        var prices = new UiText[4];
        var fulls = new UiText[4];
        for (int r = 0; r < rows.Length; r++)
        {
            var (key, label, button) = rows[r];
            // Centres run from -110 to -386 in steps of 92, which leaves 10 between rows 82 high.
            // The last row ends at -427, above the Back button's top at -452.
            float y = -110 - r * 92;
            var row = Row(body, key + "Row", y, new Vector2(420, 82), label, UiTheme.FontBody);
            marks[r] = new SceneObject?[4];
            for (int i = 0; i < 4; i++) marks[r][i] = RunnerUi.Pip(row.Transform, "Level" + (i + 1), new Vector2(0, 0), new Vector2(24 + i * 30, 22), 24, UiTheme.Primary);
            prices[r] = RunnerUi.Label(row.Transform, "Price", "", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(90, 30), UiTheme.FontBody, UiTheme.Text);
            fulls[r] = RunnerUi.Label(row.Transform, "Full", "", new Vector2(0.5f, 0), new Vector2(40, 14), new Vector2(90, 22), UiTheme.FontSmall, UiTheme.Primary);
            string name = button;
            ScreenArt.Button(row.Transform, button, "Buy", new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(96, 52), UiTheme.Primary, () => store.OnButtonClick(name));
        }
        // From here the index stands for the power-up: 0 magnet, 1 multiplier, 2 fly, 3 jump. A
        // row moved in the list above has to be moved in each of these groups too.
        store.MagnetIndicators = marks[0];
        store.multiplierIndicators = marks[1];
        store.flyIndicators = marks[2];
        store.jumpIndicators = marks[3];
        store.magnetCostText = prices[0];
        store.multiplierCostText = prices[1];
        store.flyCostText = prices[2];
        store.jumpCostText = prices[3];
        store.MagnetFull = fulls[0];
        store.MultiplayerFull = fulls[1];
        store.flyFullText = fulls[2];
        store.jumpFullText = fulls[3];
        store.StoreMenuParent = panel;
        store.mainMenuParent = screens.MainMenuParent;
        BackToMain(body, "BackButton", "Back", UiTheme.Secondary, 40, screens, () => store.OnButtonClick("Back"));
        UnsufficentCoinsMenu? poorMenu = null;
        // The box hangs from the root and not from the shop panel, so it can stay visible when the
        // shop is hidden. Its handler reads poorMenu on the click, after the next statement has
        // set it.
        var poor = RunnerUi.Message(root, "UnsufficentCoinsParent", "Not enough coins", "This power-up costs more coins than you have.", "OK", () => poorMenu!.OnButtonClick("Ok"));
        poorMenu = poor.AddComponent(new UnsufficentCoinsMenu { MainPanel = screens.MainMenuParent, UnsufficentMenu = poor });
        store.unSufficentCoinsParent = poor;
        _ = coins;
        return panel;
    }

    /// <summary>
    /// Builds the hidden upgrades menu with a single card for the current build index.
    /// PlayerAttributes sits on the card and receives the pips and both buttons of each row.
    /// </summary>
    private static SceneObject UpgradesPanel(Scene scene, Transform root, MainMenuScreens screens)
    {
        var (panel, body) = RunnerUi.Modal(root, "UpgradeCards", "Runner upgrades", new Vector2(450, 470));
        var card = UiFactory.CreateRect(body, "Card" + PlayerPrefsKey.GetBuildIndex());
        card.Stretch();
        // The card's name and PlayerTag both come from the build index, which ties the component's
        // values to the app's current character line.
        var attributes = card.SceneObject.AddComponent(new PlayerAttributes { PlayerTag = PlayerPrefsKey.GetBuildIndex() });
        var rows = new[] { ("Magnet", "Coin magnet"), ("Multi", "Score x2"), ("Fly", "Jet pack"), ("Jump", "Jump shoes") };
        for (int r = 0; r < rows.Length; r++)
        {
            var (key, label) = rows[r];
            float y = -100 - r * 78;
            var row = Row(card.Transform, key + "Row", y, new Vector2(420, 68), label, UiTheme.FontSmall);
            var fill = new SceneObject?[5];
            for (int i = 0; i < fill.Length; i++) fill[i] = RunnerUi.Pip(row.Transform, "Fill" + (i + 1), new Vector2(0, 0), new Vector2(24 + i * 28, 20), 22, UiTheme.Secondary);
            string row_ = key;
            var buy = ScreenArt.Button(row.Transform, "Buy" + key, "Buy", new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(96, 48), UiTheme.Primary, () => attributes.BuyButtonClicked(row_));
            // Buy and Free video both end 8 short of the row's right edge, so they overlap.
            // PlayerAttributes gets them as separate objects and can show one of the two.
            var free = ScreenArt.Button(row.Transform, "Free" + key, "Free video", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(124, 48), UiTheme.Secondary, () => attributes.FreeVideoClicked(row_));
            switch (key)
            {
                case "Magnet": attributes.magnetFill = fill; attributes.magnetBuy = buy.SceneObject; attributes.magnetFree = free.SceneObject; break;
                case "Multi": attributes.multiplierFill = fill; attributes.multiplierBuy = buy.SceneObject; attributes.multiplierFree = free.SceneObject; break;
                case "Fly": attributes.flyFill = fill; attributes.flyBuy = buy.SceneObject; attributes.flyFree = free.SceneObject; break;
                // Jump is the one key left for this branch. A new row needs a case of its own, or
                // it would land here and replace the jump row's controls.
                default: attributes.JumpFill = fill; attributes.JumpBuy = buy.SceneObject; attributes.JumpFree = free.SceneObject; break;
            }
        }
        UnsufficentCoinsForPlayerselection? poorMenu = null;
        // Back on the main panel, as after the shop's not-enough panel.
        var poor = RunnerUi.Message(root, "UnSufficentCoinsCard", "Not enough coins", "This upgrade costs more coins than you have.", "OK", () =>
        {
            // The component handles the click first, and then the upgrades panel is hidden as
            // well, so the player does not come back to the card.
            poorMenu!.OnButtonClick("ok");
            panel.SetActive(false);
        });
        poorMenu = poor.AddComponent(new UnsufficentCoinsForPlayerselection { UnsufficentCoinsForPlayerselectionMenu = poor, MainPanel = screens.MainMenuParent });
        attributes.UnSufficentCoins = poor;
        // No menu component closes this panel, unlike the missions, shop and credits, so the
        // handler plays the click and hides the panel itself before BackToMain shows the main one.
        BackToMain(body, "BackButton", "Back", UiTheme.Secondary, 40, screens, () =>
        {
            SoundController.Play(scene.Loop, "Click");
            panel.SetActive(false);
        });
        return panel;
    }

    private static SettingManager SettingsPanel(Scene scene, Transform root, MainMenuScreens screens, SceneObject credits)
    {
        var (panel, body) = RunnerUi.Modal(root, "SettingPanel", "Settings", new Vector2(400, 360));
        // The manager has an object of its own, so it stays active while the panel it controls is
        // hidden.
        var manager = scene.CreateObject("SettingManager").AddComponent(new SettingManager { SettingPanel = panel });
        var sound = ScreenArt.Button(body, "SoundButton", "Sound: on", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, manager.SoundButton);
        var music = ScreenArt.Button(body, "MusicButton", "Music: on", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, manager.MusicButton);
        ScreenArt.Button(body, "CreditsButton", "Credits", new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, () =>
        {
            // The settings are hidden before the credits open, so the two modals do not lie over
            // each other. Back in the credits then leads to the main panel and not to the
            // settings.
            panel.SetActive(false);
            screens.Open(MainMenuScreens.MenuScreens.CredtsMenu, credits);
        });
        // The caption is a child of the button, and the manager gets it so that the on or off
        // wording can follow the setting.
        manager.SoundBtn = sound.GetComponentInChildren<UiText>();
        manager.MusicBtn = music.GetComponentInChildren<UiText>();
        ScreenArt.Button(body, "CloseButton", "Close", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(180, 56), UiTheme.Primary, manager.CloseSettingPanel);
        return manager;
    }

    /// <summary>A question with two answers, "YesButton" and "NoButton".</summary>
    private static SceneObject Choice(Transform root, string name, string title, string? message, string yes, Action onYes, string no, Action onNo)
    {
        // Without a message the panel is 30 lower. Neither answer hides the panel by itself, so
        // onYes and onNo have to take care of that.
        var (panel, body) = RunnerUi.Modal(root, name, title, new Vector2(400, message == null ? 220 : 250));
        if (message != null) RunnerUi.Label(body, "Message", message, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(360, 60));
        // The answers are centred 90 to each side and are 160 wide, which leaves 20 between them.
        ScreenArt.Button(body, "YesButton", yes, new Vector2(0.5f, 0), new Vector2(-90, 46), new Vector2(160, 56), UiTheme.Primary, onYes);
        ScreenArt.Button(body, "NoButton", no, new Vector2(0.5f, 0), new Vector2(90, 46), new Vector2(160, 56), UiTheme.Secondary, onNo);
        return panel;
    }

    /// <summary>The credits, reached from the settings; "Back" returns to the map's main panel.</summary>
    private static SceneObject CreditsPanel(Transform root, MainMenuScreens screens)
    {
        var (panel, body) = RunnerUi.Modal(root, "CreditsMenuParent", "Credits", new Vector2(420, 420));
        var text = RunnerUi.Label(body, "Text",
            "Zindle Pals runner\n\nGame, art and sound made in the game itself: every model is built from shapes and every sound is synthesized.\n\nBuilt with Raylib-cs, SoundFlow, NWaves, NLayer and Jitter2.",
            new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(380, 260), UiTheme.FontSmall, UiTheme.Text);
        text.Wrap = true;
        var menu = panel.AddComponent(new CreditsMenu { CreditsMenuParent = panel, MainMenuParent = screens.MainMenuParent });
        BackToMain(body, "BackButton", "Back", UiTheme.Primary, 44, screens, () => menu.OnButtonClick("Back"));
        return panel;
    }

    /// <summary>A strip of a menu's list, <paramref name="y"/> below the top of its panel, with its name on the left when given.</summary>
    private static UiImage Row(Transform body, string name, float y, Vector2 size, string? label = null, float fontSize = UiTheme.FontSmall)
    {
        var row = UiFactory.CreateImage(body, name, UiTheme.PanelDeep, null, size);
        // The strip hangs from the middle of the panel's top edge by its own centre, so y is
        // negative and measures to the centre: -110 with a height of 82 covers -69 to -151.
        row.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, y), size);
        row.CornerRadius = UiTheme.RadiusMedium;
        row.RaycastTarget = false;
        // The name sits a quarter of the height below the top edge, 20.5 for a row of 82, which
        // leaves the lower half free for the level pips.
        if (label != null)
            RunnerUi.Label(row.Transform, "Name", label, new Vector2(0, 1), new Vector2(90, -size.Y / 4f), new Vector2(160, 30), fontSize, UiTheme.Text, UiTextAlign.Left);
        return row;
    }

    /// <summary>A panel's way back to the map's main panel: <paramref name="close"/>, then the main panel and its screen.</summary>
    private static void BackToMain(Transform body, string name, string label, Color color, float y, MainMenuScreens screens, Action close) =>
        ScreenArt.Button(body, name, label, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(180, 56), color, () =>
        {
            // Closing runs first, so the panel's own handler cannot undo what follows. The main
            // panel is looked up at the click and skipped when null, and the static currentScreen
            // is reset so it does not go on naming the closed menu.
            close();
            screens.MainMenuParent?.SetActive(true);
            MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
        });
}
