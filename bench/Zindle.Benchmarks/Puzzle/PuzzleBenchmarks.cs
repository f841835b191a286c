using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Ui;
using Zindle.Game.Preferences;
using Zindle.Game.Puzzle;
using Zindle.Game.Scenes;

namespace Zindle.Benchmarks.Puzzle;

/// <summary>
/// The puzzle board headless: building its scene again (its sounds are made once per process; pieces cut), one resting frame, and one frame
/// with a piece dragged across the board with its contacts and highlight — the CPU side before drawing. The frames
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class PuzzleBenchmarks
{
    private const double Frame = 1.0 / 60.0;
    private EngineLoop _resting = null!;
    private EngineLoop _dragging = null!;
    private ScriptedInput _input = null!;
    private Vector2 _from, _to;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _resting = Board(out _);
        _dragging = Board(out _input);
        var board = _dragging.FindFirst<DPPuzzleController>()!;
        var camera = Camera.Main(_dragging)!;
        var a = camera.WorldToScreenPoint(board.PieceAt(0, 0).Transform.Position);
        var b = camera.WorldToScreenPoint(board.PieceAt(2, 2).Transform.Position);
        (_from, _to) = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        _input.Press(_from);
        _dragging.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _resting.Dispose();
        _dragging.Dispose();
    }

    [Benchmark]
    public int BuildBoardScene()
    {
        using var loop = Board(out _, settle: false);
        return loop.FindFirst<DPPuzzleController>()!.CurrentNumberOfAttempts;
    }

    [Benchmark]
    public void RestingFrame() => _resting.Step(Frame);

    /// <summary>A frame of a drag that sweeps back and forth across the board, never released.</summary>
    [Benchmark]
    public void DraggingFrame()
    {
        float t = (MathF.Sin(_frame++ * 0.05f) + 1f) * 0.5f;
        _input.PointerPosition = Vector2.Lerp(_from, _to, t);
        _dragging.Step(Frame);
    }

    private static EngineLoop Board(out ScriptedInput input, bool settle = true)
    {
        var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        input = new ScriptedInput { WindowSize = new Vector2(450, 800), PointerPosition = new Vector2(-100, -100) };
        loop.Input.Source = input;
        loop.AddSystem(new AudioSystem(48000) { Device = new SilentAudioSink() });
        loop.AddSystem(new UiSystem());
        loop.AddSystem(new PhysicsWorld());
        PlayerPrefsKey.Bind(loop);
        loop.Scenes.Register(PuzzleGame.Name, PuzzleGame.Build);
        loop.Scenes.Load(PuzzleGame.Name);
        loop.Step(Frame);
        loop.Step(Frame);
        // A clock that never runs out, so every measured frame is a frame of play.
        var board = loop.FindFirst<DPPuzzleController>()!;
        board.TimeToFinishInSeconds = 1_000_000;
        board.Reset();
        if (settle)
            for (int i = 0; i < 60 * 4; i++) loop.Step(Frame);
        return loop;
    }
}
