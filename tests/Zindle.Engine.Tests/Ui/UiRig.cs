/*
 * Drives the engine loop by hand for the UI tests: the constructor wires scripted input, the UI
 * system and a canvas, then runs one frame so a first layout exists. The pointer helpers change
 * the input and then step once, so a tap takes two frames, one for the press and one for the
 * release. They take window pixels, which Screen and CenterOf work out from canvas units.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;

namespace Zindle.Engine.Tests.Ui;

/// <summary>A loop with scripted input, the UI system and a canvas, stepped by fixed frames.</summary>
internal sealed class UiRig : IDisposable
{
    public const double Frame = 0.02;

    public UiRig(Vector2? window = null, bool landscape = false)
    {
        Loop = new EngineLoop();
        // The pointer starts outside the window, so it is over nothing until a test moves it.
        Input = new ScriptedInput { WindowSize = window ?? new Vector2(480, 800), PointerPosition = new Vector2(-100, -100) };
        Loop.Input.Source = Input;
        Ui = Loop.AddSystem(new UiSystem());
        Canvas = UiFactory.CreateCanvas(Loop, "Canvas", landscape);
        Step();
    }

    public EngineLoop Loop { get; }
    public ScriptedInput Input { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step(Frame);
    }

    /// <summary>Window pixels (origin bottom-left) of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => canvasPoint * Canvas.ScaleFactor;

    /// <summary>
    /// Uses the last computed rectangle, so step after creating or moving the rect.
    /// </summary>
    public Vector2 CenterOf(UiRect rect) => Screen(rect.Rect.Center);

    public void Press(Vector2 screen)
    {
        Input.Press(screen);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Step();
    }

    public void Release()
    {
        Input.Release();
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Dispose() => Loop.Dispose();
}
