using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;
using Zindle.Game.Puzzle;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;

namespace Zindle.Game.Tests.Puzzle;

/// <summary>
/// A headless loop with the puzzle's scenes (and a stand-in world and loading screen), audio, UI and physics.
/// <see cref="OpenBoard"/> builds the real board scene and lets the test size and seed the board before it starts.
/// Pieces are driven with the scripted pointer in screen pixels (bottom-left origin).
/// </summary>
internal sealed class PuzzleRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public PuzzleRig([CallerMemberName] string testName = "test")
    {
        Forget();
        H = new EngineHarness(Frame, testName);
        H.Input.WindowSize = new Vector2(480, 800);
        H.Input.PointerPosition = new Vector2(-100, -100);
        PlayerPrefsKey.Bind(Loop);
        ProductLine.Register(Loop, "Zindle Fox");
        Urls = new UrlOpener(Loop.Log, recordOnly: true);
        Loop.Services.Set<IUrlOpener>(Urls);
        Audio = Loop.AddSystem(new AudioSystem(48000));
        Loop.AddSystem(new UiSystem());
        CanvasFit.Ensure(Loop);
        Loop.AddSystem(new PhysicsWorld());
        Loop.Scenes.Register("Boot", s => s.CreateObject("Boot"));
        Loop.Scenes.Register(LoadingSceneBack.Name, s => s.CreateObject("Back"));
        Loop.Scenes.Register(PuzzleMenu.Name, PuzzleMenu.Build);
        Loop.Scenes.Register(PuzzleGame.Name, PuzzleGame.Build);
    }

    public EngineHarness H { get; }
    public EngineLoop Loop => H.Loop;
    public AudioSystem Audio { get; }
    public UrlOpener Urls { get; }
    public string Active => Loop.Scenes.Active.Name;

    public DPPuzzleController Board => Loop.FindFirst<DPPuzzleController>()!;
    public Camera Camera => Camera.Main(Loop)!;
    public Zindle.Game.Puzzle.DDP.AudioManager Sound => Loop.FindFirst<Zindle.Game.Puzzle.DDP.AudioManager>()!;
    public UIPuzzleGame Panels => Loop.FindFirst<UIPuzzleGame>()!;

    /// <summary>Opens the board scene; <paramref name="setUp"/> runs on the board before it starts (size, seed, times).</summary>
    public PuzzleRig OpenBoard(Action<DPPuzzleController>? setUp = null, int seed = 1)
    {
        Loop.Scenes.Load(PuzzleGame.Name);
        H.Frames(1);
        var board = Board;
        Assert.Empty(board._pieceInstances); // not started yet
        board.Random = new Random(seed);
        setUp?.Invoke(board);
        H.Frames(1);
        return this;
    }

    public PuzzleRig OpenMenu()
    {
        Loop.Scenes.Load(PuzzleMenu.Name);
        H.Frames(2);
        return this;
    }

    /// <summary>Runs until no piece moves and picking is back (or the board is closed for good).</summary>
    public void Settle(double maxSeconds = 10)
    {
        var b = Board;
        Assert.True(H.RunUntil(() => !b.PiecesMoving, maxSeconds), "pieces still moving");
        H.Frames(1);
    }

    /// <summary>The piece object standing in cell (row, col) by its current name.</summary>
    public SceneObject PieceIn(int row, int col) =>
        AllPieces().Single(p => p.Name == DPPuzzleController.ArrIndexToPieceName(row, col));

    public IEnumerable<SceneObject> AllPieces() => Board._pieceInstances.SelectMany(r => r);

    public static string Home(SceneObject piece) => piece.GetComponentInChildren<DPPieceController>()!.OrigionalName;

    public Vector2 ScreenOf(SceneObject piece)
    {
        var p = Camera.WorldToScreenPoint(piece.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on <paramref name="piece"/>, drags to <paramref name="to"/> and releases there.</summary>
    public void Drag(SceneObject piece, Vector2 to, int frames = 12)
    {
        var from = ScreenOf(piece);
        H.Input.Press(from);
        H.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            H.Input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            H.Frames(1);
        }
        H.Frames(4); // physics steps deliver the contacts at the drop point
        H.Input.Release();
        H.Frames(1);
    }

    public void Drag(SceneObject piece, SceneObject onto, int frames = 12) => Drag(piece, ScreenOf(onto), frames);

    private static void Forget()
    {
        if (MobileAdsManager.Instance is { IsDestroyed: false } ads) ads.Loop.DestroyImmediate(ads.SceneObject);
        FadeIn.Instance = null;
        PlayerPrefsKey.Reset();
    }

    public void Dispose()
    {
        Forget();
        H.Dispose();
    }
}
