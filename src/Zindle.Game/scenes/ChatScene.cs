/*
 * Build creates the chat scene's objects and joins them by setting fields and click handlers; the
 * talking itself is done by UIChat and RecordStateMachine, which hold references to each other.
 * The order matters: the controls come first, then the audio sources, then the two controllers,
 * and the chat object stays inactive until its fields are filled. The pet's one Animator is shared
 * by both controllers, and the visualiser's bars by the spectrum and the listening indicator.
 * Panels that appear only at times are built hidden, and the components given them switch them
 * later.
 */
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using Zindle.Game.Content.Chat;
using Zindle.Game.Content.Pets;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The chat scene: the pet in front of a camera and a light, the reply text, the waiting indicator, the bar
/// visualiser, the language and voice dropdowns, the advert panel, and buttons to leave, stop, save the
/// conversation and load a saved one. The voice capture, the chat controller and the language panel are wired
/// here. The loop needs an <see cref="AudioSystem"/> and a <see cref="UiSystem"/>.
/// </summary>
public static class ChatScene
{
    public const string Name = "ChatScene";

    /// <summary>Bars of the visualiser (one per entry of <see cref="SpectrumVis.Spects"/>).</summary>
    public const int BarCount = 10;

    /// <summary>Degrees the pet turns from facing the camera, so a little of its profile shows.</summary>
    public const float PetTurn = 12f;

    /// <summary>The scene's background colour.</summary>
    public static readonly Color Backdrop = Color.Hex("#BFE3F2");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loop = scene.Loop;
        // The same build index picks the product here and the pet's species below, so the persona
        // given to the chat matches the animal on screen. It has to be a valid index into
        // ProductLine.Products.
        var product = ProductLine.Products[PlayerPrefsKey.GetBuildIndex()];

        // A plain backdrop over the whole window; the pet's camera draws in the band between the panels.
        var backdrop = scene.CreateObject("Backdrop Camera").AddComponent<Camera>();
        // With an empty culling mask this camera draws no objects and only clears the window. Its
        // depth of -10 puts it before the pet's camera, and both clear to the same colour, so the
        // edges of the pet's band don't show.
        backdrop.CullingMask = 0;
        backdrop.Depth = -10;
        backdrop.ClearColor = Backdrop;
        backdrop.ClearFlags = CameraClearFlags.SolidColor;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        // This camera stands on the +Z side and looks towards -Z, which is why the pet below is
        // turned by about half a circle. Moving it to the other side means changing the pet's yaw
        // too.
        camera.Transform.LocalPosition = new Vector3(0, 1.1f, 3.6f);
        camera.Transform.LookAt(new Vector3(0, 0.95f, 0));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 30f;
        lens.ClearColor = Backdrop;
        lens.ClearFlags = CameraClearFlags.SolidColor;
        // The warm key light and soft fill the pet has in its pictures, as bright as a sunny day in the world.
        lens.StudioLighting = true;
        var sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(40, 150, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        // The app's own animal, turned to face this scene's camera; the chat drives its "Speak" and "Listen".
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        // The models face -Z and the camera is at +Z, so 180 degrees would be head-on; 180 - 12
        // gives a yaw of 168. The physics world is put in place before the pet is created.
        var pet = PetFactory.Create(scene, PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex()), Vector3.Zero, 180f - PetTurn);
        // The pet must have an Animator on itself or a child, as both the recorder and the chat
        // controller are given this one.
        var petAnimator = pet.GetComponentInChildren<Animator>()!;

        var canvas = UiFactory.CreateCanvas(loop, "ChatCanvas", scene: scene);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.FitToSafeArea = true;
        var ui = safe.Transform;

        // Offsets count inwards from the button's own corner. Back and Stop start 104 apart and
        // are 96 wide, which leaves a gap of 8; Saved and Save mirror them from the right edge.
        var exit = Button(ui, "ExitButton", "Back", new Vector2(0, 1), new Vector2(UiTheme.Spacing, -UiTheme.Spacing), new Vector2(96, 48));
        var stop = Button(ui, "StopButton", "Stop", new Vector2(0, 1), new Vector2(UiTheme.Spacing + 104, -UiTheme.Spacing), new Vector2(96, 48));
        var save = Button(ui, "SaveButton", "Save", new Vector2(1, 1), new Vector2(-UiTheme.Spacing - 104, -UiTheme.Spacing), new Vector2(96, 48));
        var history = Button(ui, "HistoryButton", "Saved", new Vector2(1, 1), new Vector2(-UiTheme.Spacing, -UiTheme.Spacing), new Vector2(96, 48));

        // Language panel: built inactive so the dropdowns are bound before its first fill.
        var languagePanel = UiFactory.CreateRect(ui, "LanguagePanel", new Vector2(0, 56));
        languagePanel.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(-2 * UiTheme.Spacing, 56));
        languagePanel.SceneObject.SetActive(false);
        var dropLanguage = UiFactory.CreateDropdown(languagePanel.Transform, "DropLanguage");
        // Each dropdown takes half the panel's width less SpacingSmall. This one is held to the
        // left edge and the other to the right, so the space left over, twice SpacingSmall, falls
        // between them.
        dropLanguage.GetComponent<UiRect>()!.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(-UiTheme.SpacingSmall, 0));
        var dropSpeaker = UiFactory.CreateDropdown(languagePanel.Transform, "DropSpeaker");
        dropSpeaker.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-UiTheme.SpacingSmall, 0));
        var language = languagePanel.SceneObject.AddComponent<UILanguageSpeaker>();
        language.BindDropdowns(dropLanguage, dropSpeaker);
        languagePanel.SceneObject.SetActive(true);

        var textPanel = UiFactory.CreatePanel(ui, "ReplyPanel", new Vector2(0, 150));
        // The lower controls are stacked by fixed heights from the bottom of the safe area: bars
        // 40 to 100, this panel 110 to 260, the waiting label 275 to 327 and the microphone status
        // 335 to 379. Changing one height or offset means checking its neighbours.
        textPanel.RectComponent!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(-2 * UiTheme.Spacing, 150));
        // What the pet understood, small along the top of the panel; the reply fills the rest.
        var heardText = UiFactory.CreateText(textPanel.Transform, "HeardText", "", UiTheme.FontSmall);
        heardText.RectComponent!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -UiTheme.SpacingSmall), new Vector2(-2 * UiTheme.Spacing, 24));
        heardText.Color = UiTheme.TextMuted;
        heardText.Wrap = false;
        heardText.BestFit = true;
        heardText.SceneObject.SetActive(false);
        var aiText = UiFactory.CreateText(textPanel.Transform, "_AIText", "", UiTheme.FontBody);
        // The text stretches with the panel: it starts Spacing above the bottom and is 2 * Spacing
        // + 24 shorter than the panel, so Spacing + 24 stays free at the top for the 24-high line
        // of heard text.
        aiText.RectComponent!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0), new Vector2(0, UiTheme.Spacing), new Vector2(-2 * UiTheme.Spacing, -2 * UiTheme.Spacing - 24));
        aiText.BestFit = true;

        var micStatus = UiFactory.CreateRect(ui, "MicStatus", new Vector2(400, 44));
        micStatus.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 335), new Vector2(400, 44));
        var micPanel = UiFactory.CreatePanel(micStatus.Transform, "Panel", new Vector2(400, 44));
        micPanel.RectComponent!.Stretch(0);
        micPanel.RaycastTarget = false;
        var micLabel = UiFactory.CreateText(micPanel.Transform, "Label", "", UiTheme.FontBody);
        micLabel.RectComponent!.Stretch(UiTheme.SpacingSmall);
        micLabel.BestFit = true;
        micPanel.SceneObject.SetActive(false);

        var waiting = UiFactory.CreatePanel(ui, "Waiting", new Vector2(170, 52));
        waiting.RectComponent!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 275), new Vector2(170, 52));
        UiFactory.CreateText(waiting.Transform, "Label", "Thinking…", UiTheme.FontBody).RectComponent!.Stretch(UiTheme.SpacingSmall);
        waiting.SceneObject.SetActive(false);

        var bars = UiFactory.CreateRect(ui, "Spectrum", new Vector2(BarCount * 22, 60));
        bars.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(BarCount * 22, 60));
        var cubes = new SceneObject[BarCount];
        for (int i = 0; i < BarCount; i++)
        {
            var bar = UiFactory.CreateImage(bars.Transform, "Bar" + i, UiTheme.Secondary, null, new Vector2(14, 24));
            bar.CornerRadius = 5f;
            // Bars are 14 wide at a step of 22, so the gaps are 8. The last starts at 4 + 9 * 22 =
            // 202 and ends at 216, leaving the same margin of 4 as on the left in a row 220 wide.
            // The pivot is at the bottom, so a taller bar grows upwards.
            bar.RectComponent!.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(4 + i * 22, 0), new Vector2(14, 24));
            bar.SceneObject.AddComponent<UiBarFromScale>();
            cubes[i] = bar.SceneObject;
        }
        var spectrum = bars.SceneObject.AddComponent<SpectrumVis>();
        spectrum.cubes = cubes;
        bars.SceneObject.SetActive(false);

        // The listening badge beside the bars: a microphone in a round button with a pulsing halo.
        var badge = UiFactory.CreateRect(ui, "ListeningBadge", new Vector2(52, 52));
        // The bars' row reaches 110 to the left of the middle (BarCount * 11). The badge's centre
        // is 40 further out, at -150, and half its width is 26, so 14 stays free between them. The
        // position depends on BarCount and on the step of 22 used for the bars.
        badge.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-BarCount * 11 - 40, 56), new Vector2(52, 52));
        // Made before the disc so that it lies behind it; being 52 wide against 44, it shows as a
        // ring of 4 around the disc at rest.
        var halo = UiFactory.CreateImage(badge.Transform, "Halo", UiTheme.Primary.WithAlpha(0.4f), null, new Vector2(52, 52));
        halo.CornerRadius = 999f;
        halo.RaycastTarget = false;
        var disc = UiFactory.CreateImage(badge.Transform, "Disc", UiTheme.Primary, null, new Vector2(44, 44));
        disc.CornerRadius = 999f;
        disc.RaycastTarget = false;
        var capsule = UiFactory.CreateImage(disc.Transform, "Mic", UiTheme.TextOnPrimary, null, new Vector2(12, 20));
        capsule.CornerRadius = 6f;
        capsule.RectComponent!.AnchoredPosition = new Vector2(0, 4);
        capsule.RaycastTarget = false;
        var stem = UiFactory.CreateImage(disc.Transform, "Stem", UiTheme.TextOnPrimary, null, new Vector2(3, 7));
        // The microphone's pieces overlap slightly so no gap shows: the capsule ends at -6, the
        // stem runs from -5.5 to -12.5, and the foot begins at -11.5.
        stem.RectComponent!.AnchoredPosition = new Vector2(0, -9);
        stem.RaycastTarget = false;
        var foot = UiFactory.CreateImage(disc.Transform, "Foot", UiTheme.TextOnPrimary, null, new Vector2(14, 3));
        foot.CornerRadius = 1.5f;
        foot.RectComponent!.AnchoredPosition = new Vector2(0, -13);
        foot.RaycastTarget = false;
        badge.SceneObject.SetActive(false);

        var ads = UiFactory.CreatePanel(ui, "Ads", new Vector2(400, 260));
        var adsText = UiFactory.CreateText(ads.Transform, "Message", "That was a lot of chatting! Watch a short advert to talk 5 more times.",
            UiTheme.FontBody, UiTextAlign.Center, new Vector2(360, 130));
        adsText.RectComponent!.AnchoredPosition = new Vector2(0, 40);
        var watch = UiFactory.CreateButton(ads.Transform, "WatchButton", "Watch");
        watch.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -70);
        ads.SceneObject.SetActive(false);

        var historyPanel = UiFactory.CreatePanel(ui, "HistoryPanel", new Vector2(420, 560));
        var historyTitle = UiFactory.CreateText(historyPanel.Transform, "Title", "Saved conversations", UiTheme.FontTitle);
        historyTitle.RectComponent!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -UiTheme.Spacing), new Vector2(0, 48));
        var rows = UiFactory.CreateRect(historyPanel.Transform, "Rows");
        // The rows fill the panel's width and leave 70 free at the top for the title and 70 at the
        // bottom for the close button: 560 - 140 gives 420 for the list.
        rows.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(0, -140));
        var close = UiFactory.CreateButton(historyPanel.Transform, "CloseButton", "Close", UiTheme.Secondary, new Vector2(160, 48));
        close.GetComponent<UiRect>()!.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, UiTheme.Spacing), new Vector2(160, 48));
        historyPanel.SceneObject.SetActive(false);

        scene.CreateObject("FadeIn").AddComponent(new FadeIn { AutoDestroy = false });

        // The voice capture, its sources and the chat controller.
        var voice = scene.CreateObject("ChatVoice");
        var listenSource = scene.CreateObject("AudioSouceListen", voice.Transform).AddComponent<AudioSource>();
        var copySource = scene.CreateObject("AudioSoucePlay", voice.Transform).AddComponent<AudioSource>();
        var replySource = scene.CreateObject("ReplyVoice", voice.Transform).AddComponent<AudioSource>();

        var chatObject = scene.CreateObject("UIChat");
        // Inactive while it is wired, so UIChat doesn't start with empty fields. The component
        // itself must exist this early because the recorder needs a reference to it; it is
        // switched on after the last field is set.
        chatObject.SetActive(false);
        var chat = chatObject.AddComponent<UIChat>();
        var record = voice.AddComponent<RecordStateMachine>();
        record.AudioSouceListen = listenSource;
        record.AudioSoucePlay = copySource;
        record.PlayerAni = petAnimator;
        record.ChatControl = chat;
        record.Spectrum = spectrum;

        // The status component sits on the outer rect, which stays active, and is handed the inner
        // panel to show or hide. On the inner panel it would be switched off together with it.
        var status = micStatus.SceneObject.AddComponent<ChatMicStatus>();
        status.Label = micLabel;
        status.Panel = micPanel.SceneObject;
        status.Record = record;

        var indicator = voice.AddComponent<ChatListeningIndicator>();
        indicator.Record = record;
        indicator.Badge = badge.SceneObject;
        indicator.Halo = halo;
        // These are the images of the same bar objects the spectrum holds, in the same
        // left-to-right order. Each one needs a UiImage, which CreateImage gave it above.
        indicator.Bars = cubes.Select(c => c.GetComponent<UiImage>()!).ToArray();

        var framing = camera.AddComponent<ChatPetFraming>();
        framing.Camera = lens;
        // These rects bound the band left for the pet. The waiting label needs no entry, since it
        // ends at 327 and the microphone status reaches 379.
        framing.Below = [textPanel.RectComponent!, micStatus];
        framing.Above = languagePanel;
        framing.Pet = pet.Transform;

        chat._AIText = aiText;
        chat.HeardText = heardText;
        chat.Waiting = waiting.SceneObject;
        chat.Ads = ads.SceneObject;
        chat.PlayerAni = petAnimator;
        chat._AudioSource = replySource;
        // Of the three sources made here, only the reply voice is given to the mouth, not the two
        // that belong to the recorder. A pet without a PetMouth skips this step.
        pet.GetComponent<PetMouth>()?.Sources.Add(replySource);
        chat.RoleData = ChatPersona.For(product);
        chat.Repeat = record;
        chat.Language = language;
        // The panel is already hidden when the list is added, so Chat and Rows are set before it
        // is first opened.
        var historyList = historyPanel.SceneObject.AddComponent<ChatHistoryList>();
        historyList.Chat = chat;
        historyList.Rows = rows;
        chatObject.SetActive(true);

        exit.Clicked += chat.LeaveChat;
        stop.Clicked += chat.Stop;
        save.Clicked += chat.SaveDialogueToJsonFile;
        history.Clicked += () => historyPanel.SceneObject.SetActive(!historyPanel.SceneObject.ActiveSelf);
        close.Clicked += () => historyPanel.SceneObject.SetActive(false);
        // Both entries go through the buttons' Click, so going back runs the same handlers as
        // pressing the button. The leave entry applies at any time, while the other is tied to the
        // history panel's object.
        PanelBack.For(scene).Add("ChatScene", () => true, exit.Click).Add("HistoryPanel", historyPanel.SceneObject, close.Click);
        watch.Clicked += chat.ShowRewardAds;
    }

    /// <summary>
    /// The anchor also serves as the pivot, so a button's own corner is placed relative to the same
    /// corner of the parent. Offsets must therefore point inwards: for the top right corner (1, 1),
    /// both x and y are negative.
    /// </summary>
    private static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, name, label, null, size);
        button.GetComponent<UiRect>()!.Set(anchor, anchor, anchor, position, size);
        return button;
    }
}
