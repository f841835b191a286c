/*
 * Assembles the puzzle scene and wires its controller, UI and sounds together. Build makes the
 * camera rig, the board and the DPPuzzleController, then BuildHud makes the panels and gives the
 * controller its labels, peek image and panel rects. The board object stays inactive until all of
 * that is set, and is switched on near the end, so the controller does not start half wired.
 * Results flow from the controller's events to the UI, while the buttons call the UI's methods;
 * restart calls both. EndPanelPlacement keeps the two end panels fitted to the window's shape.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Puzzle;
using Zindle.Game.Content.Sounds.Puzzle;
using Zindle.Game.Puzzle;
using Zindle.Game.Settings;
using Zindle.Game.Ui;

namespace Zindle.Game.Scenes;

/// <summary>
/// The puzzle board scene: the camera rig with its orthographic camera and the board as its child (with the piece
/// template), the background quad, the fireworks, the puzzle's audio manager and sounds, and the HUD with the
/// time and move labels and the pause, peek, failed and success panels, all bound to <see cref="UIPuzzleGame"/>
/// and the board.
/// </summary>
public static class PuzzleGame
{
    /// <summary>
    /// Taken from PuzzleScenes so the scene's name is kept in one place.
    /// </summary>
    public const string Name = PuzzleScenes.GameName;

    /// <summary>Distance from the rig to the board along the view.</summary>
    public const float BoardDistance = 3f;

    /// <summary>Share of the window's width the board may take.</summary>
    public const float BoardFillWidth = 0.92f;

    /// <summary>Share of the height below the top bar the board may take.</summary>
    public const float BoardFillHeight = 0.84f;

    /// <summary>
    /// Throws on a null scene. Physics and UI systems are added to the loop only when missing, so
    /// building the scene again does not add a second one.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        if (loop.GetSystem<UiSystem>() == null) loop.AddSystem(new UiSystem());
        // The sounds below are generated at this rate. Without an audio system 48000 is used, so
        // they can still be made.
        int rate = loop.GetSystem<AudioSystem>()?.SampleRate ?? 48000;

        // The rig looks along +Z at the board; the board detaches and the rig moves to frame it.
        var rig = scene.CreateObject("CameraRig");
        var camObject = scene.CreateObject("Main Camera", rig.Transform);
        camObject.Tag = "MainCamera";
        var camera = camObject.AddComponent(new Camera
        {
            Orthographic = true,
            NearClip = 0.05f,
            FarClip = 50f,
            ClearFlags = CameraClearFlags.SolidColor,
            ClearColor = Color.Hex("#FFE2B8"),
        });

        var background = scene.CreateObject(DPPuzzleController.BackgroundObjectName, rig.Transform);
        // Two units behind the board: 3 + 2 = 5 along the view, well inside the camera's 0.05 to
        // 50 clip range. It must stay farther away than the board or it would cover the pieces.
        background.Transform.LocalPosition = new Vector3(0, 0, BoardDistance + 2f);
        background.AddComponent(new MeshRenderer(Primitives.Quad(), new Material(Color.White, ShaderKind.Unlit) { NoFog = true, Name = "Background" }));

        var board = scene.CreateObject("DPPuzzleController", rig.Transform);
        // Switched off before any component goes on, so the audio manager and controller added
        // below are not enabled until everything is in place.
        board.SetActive(false);
        board.Transform.LocalPosition = new Vector3(0, 0, BoardDistance);
        PuzzlePieceFactory.CreateTemplate(board.Transform);
        // Music and effects have separate sources, so the looping track is not disturbed by
        // effects and each follows its own volume group.
        var music = scene.CreateObject("Music", board.Transform).AddComponent(new AudioSource { IsLooping = true });
        var sfx = scene.CreateObject("Effects", board.Transform).AddComponent<AudioSource>();
        music.OutputGroup = SoundLevels.Group(loop, SoundLevels.PuzzleMusicMixer);
        sfx.OutputGroup = SoundLevels.Group(loop, SoundLevels.PuzzleEffectsMixer);
        board.AddComponent(new Puzzle.DDP.AudioManager { _musicPlaybackSource = music, _sfxPlaybackSource = sfx });
        // Only constructed here. BuildHud still has to give it its labels, top bar, peek image and
        // end panels before it is attached to the board.
        var puzzle = new DPPuzzleController
        {
            BackgroundImage = BackgroundPicture(),
            PieceSlide = PuzzleSounds.Slide(rate),
            PuzzleCompletionSound = PuzzleSounds.Fanfare(rate),
            TimeUpSound = PuzzleSounds.TimeUp(rate),
            BackgroundMusic = PuzzleSounds.Music(rate),
            FillWidth = BoardFillWidth,
            FillHeight = BoardFillHeight,
        };

        // Kept outside the board and the rig, so it does not move with either. It stays off until
        // wanted, and the UI receives the reference.
        var fireworks = scene.CreateObject("FireWorks");
        fireworks.AddComponent<Fireworks>();
        fireworks.SetActive(false);

        var ui = BuildHud(scene, puzzle);
        ui.FireWorks = fireworks;
        ui.MusicSource = music;

        // Handlers are added before the board is switched on, so an event raised during start-up
        // is not missed. On a solved puzzle the UI's handler is subscribed ahead of the
        // controller's own.
        puzzle.OnTimeUp += ui.GameFailed;
        puzzle.OnPuzzleSolved += ui.GameFinished;
        puzzle.OnPuzzleSolved += puzzle.E_OnPuzzleSolved;
        puzzle.OnPieceMovementComplete += puzzle.E_OnPieceMovementComplete;
        board.AddComponent(puzzle);
        // First moment the board's components can run; anything they need at start must be set
        // above this line.
        board.SetActive(true);
        scene.CreateObject("FadeIn").AddComponent(new FadeIn { AutoDestroy = false });
    }

    /// <summary>
    /// Builds the HUD and fills references on two objects: the UI gets its panels, and the
    /// controller gets what it writes to or measures. The caller still has to set the fireworks and
    /// music on the returned UI.
    /// </summary>
    private static UIPuzzleGame BuildHud(Scene scene, DPPuzzleController puzzle)
    {
        var loop = scene.Loop;
        var canvas = UiFactory.CreateCanvas(loop, "PuzzleCanvas", scene: scene);
        var safe = UiFactory.CreateRect(canvas.Transform, "SafeArea");
        safe.Stretch();
        safe.FitToSafeArea = true;
        var root = safe.Transform;
        var ui = canvas.SceneObject.AddComponent<UIPuzzleGame>();

        var top = UiFactory.CreatePanel(root, "TopBar", new Vector2(0, 84));
        // Anchored to both sides of the top edge, so the width is relative to the window: minus
        // two spacings leaves one spacing free at each side. The height stays 84.
        top.RectComponent!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -UiTheme.Spacing), new Vector2(-2 * UiTheme.Spacing, 84));
        // The controller gets the bar's rect because the board may only use the height below it.
        puzzle.TopBar = top.RectComponent;
        var t = top.Transform;
        ScreenArt.Button(t, "PauseButton", "II", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(64, 60), UiTheme.Primary, ui.PauseGame);
        Caption(t, "TimeCaption", "TIME", new Vector2(0.36f, 0.78f));
        // The controller keeps this label and the attempts label below, and both start empty.
        puzzle.RemainingTimeDisplay = Value(t, "RemainingTime", new Vector2(0.36f, 0.36f));
        Caption(t, "MovesCaption", "MOVES", new Vector2(0.62f, 0.78f));
        puzzle.NumberOfAttemptsDisplay = Value(t, "Attempts", new Vector2(0.62f, 0.36f));
        ScreenArt.Button(t, "PeekButton", "Peek", new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(100, 60), UiTheme.Secondary, ui.ShowPeek);

        // Pause: resume, restart, peek and leave.
        var (pause, pausePanel) = ScreenArt.Modal(root, "PausePanel", new Vector2(380, 430));
        var pp = pausePanel.Transform;
        ScreenArt.Line(pp, "Title", "Paused", 0.88f, UiTheme.FontTitle, UiTheme.Text);
        ScreenArt.Button(pp, "ResumeButton", "Resume", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(240, 56), UiTheme.Primary, ui.ResumeGame);
        RestartButton(pp, "RestartButton", new Vector2(0.5f, 0.48f), ui, puzzle);
        ScreenArt.Button(pp, "PeekButton", "Peek", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, ui.ShowPeek);
        ScreenArt.Button(pp, "ExitButton", "Back to pictures", new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, ui.ExitGame);
        pause.SetActive(false);
        // The UI holds the outer modal, already switched off, so showing it brings up the panel
        // inside as well.
        ui.PausePanel = pause;

        // Peek: the whole picture; a tap anywhere on the panel closes it.
        var (peek, peekPanel) = ScreenArt.Modal(root, "PeekPanel", new Vector2(440, 420));
        var image = UiFactory.CreateImage(peekPanel.Transform, "PeekImage", Color.White, null, new Vector2(400, 300));
        // Hangs 20 below the panel's top, so it ends at 320 of 420. The close button is centred 50
        // above the bottom and 56 high, which leaves 22 between them.
        image.RectComponent!.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(400, 300));
        image.PreserveAspect = true;
        // Lets a tap on the picture through to the panel, which closes the peek.
        image.RaycastTarget = false;
        ScreenArt.Button(peekPanel.Transform, "ClosePeekButton", "Close", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 56), UiTheme.Primary, ui.HidePeek);
        peek.SetActive(false);
        puzzle.PeekImage = image;
        ui.PeekPanel = peek;

        // Time is up and solved: panels beside the board in a wide window and below it in a tall one, so the
        // picture stays in view; the board makes room for the one showing.
        var failed = EndPanel(root, "FailedPanel");
        var fp = failed.Transform;
        ScreenArt.Line(fp, "Title", "Time's up!", 0.84f, UiTheme.FontTitle, UiTheme.Primary);
        ScreenArt.Line(fp, "Body", "So close! Have another go.", 0.64f, UiTheme.FontBody, UiTheme.TextMuted);
        // Anchors are shares of the 300-high panel: 0.4 puts this button's centre at 120 and 0.16
        // puts the next at 48. At 56 high they stay 16 apart.
        RestartButton(fp, "RestartButton", new Vector2(0.5f, 0.4f), ui, puzzle);
        ScreenArt.Button(fp, "ExitButton", "Back to pictures", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, ui.ExitGame);
        ui.FailedPanel = failed.SceneObject;

        var success = EndPanel(root, "SuccessPanel");
        var sp = success.Transform;
        ScreenArt.Line(sp, "Title", "Well done!", 0.84f, UiTheme.FontTitle, UiTheme.Secondary);
        ScreenArt.Line(sp, "Body", "You put the picture back together.", 0.64f, UiTheme.FontBody, UiTheme.TextMuted);
        ScreenArt.Button(sp, "ExitButton", "More pictures", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(240, 56), UiTheme.Primary, ui.ExitGame);
        ScreenArt.Button(sp, "StoreButton", "Rate us", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(240, 56), UiTheme.Secondary, ui.DownLoad);
        ui.SuccessPanel = success.SceneObject;
        // The board makes room for whichever of these is showing, so a further end panel has to be
        // added here too.
        puzzle.EndPanels = [failed.RectComponent!, success.RectComponent!];
        // Escape leaves the pause and the peek as their buttons do, and the end panels for the pictures.
        PanelBack.For(scene).Add("FailedPanel", failed.SceneObject, ui.ExitGame).Add("SuccessPanel", success.SceneObject, ui.ExitGame)
            .Add("PausePanel", pause, ui.ResumeGame).Add("PeekPanel", peek, ui.HidePeek);

        return ui;
    }

    /// <summary>
    /// Makes an empty end panel that places itself, and returns it switched off for the caller to
    /// fill. The texts and buttons can be added while it is hidden.
    /// </summary>
    private static UiImage EndPanel(Transform root, string name)
    {
        var panel = UiFactory.CreatePanel(root, name, EndPanelPlacement.Size);
        panel.SceneObject.AddComponent<EndPanelPlacement>();
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A restart needs both sides: ResetGame for the UI and Reset for the board. Pause and failed
    /// panels both use this helper so that neither call is forgotten.
    /// </summary>
    private static void RestartButton(Transform parent, string name, Vector2 anchor, UIPuzzleGame ui, DPPuzzleController puzzle)
    {
        var button = ScreenArt.Button(parent, name, "Restart", anchor, Vector2.Zero, new Vector2(240, 56), UiTheme.Primary, ui.ResetGame);
        button.Clicked += puzzle.Reset;
    }

    /// <summary>
    /// Fixed heading over a number. The anchor is a share of the top bar, and a caption has the
    /// same x as its value so that the two line up.
    /// </summary>
    private static void Caption(Transform parent, string name, string text, Vector2 anchor)
    {
        var label = UiFactory.CreateText(parent, name, text, UiTheme.FontSmall, UiTextAlign.Center, new Vector2(120, 24));
        label.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(120, 24));
        label.Color = UiTheme.TextMuted;
    }

    /// <summary>
    /// Same placing as a caption but larger and empty. The label is returned because its text is
    /// set later by the controller.
    /// </summary>
    private static UiText Value(Transform parent, string name, Vector2 anchor)
    {
        var label = UiFactory.CreateText(parent, name, "", UiTheme.FontTitle, UiTextAlign.Center, new Vector2(120, 40));
        label.RectComponent!.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(120, 40));
        label.Color = UiTheme.Text;
        return label;
    }

    /// <summary>A soft warm gradient with faint dots, behind the board.</summary>
    private static Texture BackgroundPicture()
    {
        // Small on purpose of cost: the loop below sets each pixel, and a soft gradient stands
        // being stretched over the quad.
        const int w = 64, h = 128;
        var t = new Texture(w, h) { Name = "PuzzleBackground" };
        var top = Color.Hex("#FFD9A8");
        var bottom = Color.Hex("#FFB8A0");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Dividing by h - 1 makes the last row exactly 1: y = 0 gives 0 and y = 127 gives
                // 127 / 127 = 1. The cast is needed, as integer division would give 0 for all rows
                // but the last.
                float k = (float)y / (h - 1);
                var c = Color.Lerp(top, bottom, k);
                // True for one pixel in each 16 by 16 cell, at x = 8, 24, 40, 56, which makes 4 by
                // 8 dots. Each is the gradient colour moved 35% towards white.
                bool dot = x % 16 == 8 && y % 16 == 8;
                t.SetPixel(x, y, dot ? Color.Lerp(c, Color.White, 0.35f) : c);
            }
        return t;
    }
}

/// <summary>Keeps an end panel at the right edge of a wide window and at the bottom of a tall one.</summary>
public sealed class EndPanelPlacement : Component
{
    /// <summary>
    /// Used both when the panel is created and on each placement, so the size is changed here
    /// alone.
    /// </summary>
    public static readonly Vector2 Size = new(300, 300);

    /// <summary>
    /// Places the panel as soon as it is shown; the window may have changed shape while it was
    /// hidden.
    /// </summary>
    protected override void OnEnabled() => Place();

    /// <summary>
    /// Repeated on updates so that a resized or turned window moves an open panel at once.
    /// </summary>
    protected override void OnUpdate() => Place();

    private void Place()
    {
        // Does nothing on an object without a UiRect.
        if (SceneObject.GetComponent<UiRect>() is not { } rect) return;
        var window = Loop.Input.WindowSize;
        // A 1280 by 720 window puts the panel at the right edge, a 720 by 1280 one at the bottom.
        // A square window is not wider than it is high, so it counts as tall.
        if (window.X > window.Y)
            rect.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-UiTheme.Spacing, -44), Size);
        else
            rect.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, UiTheme.Spacing), Size);
    }
}
