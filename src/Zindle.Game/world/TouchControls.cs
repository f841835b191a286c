using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>
/// The walking mode's on-screen controls: a stick (the left stick of the touch device) and a jump button (its first
/// action button), with the one switch that shows or hides them. The walking controller reads them beside the keys.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>The on-screen controls of the current loop (<see cref="EngineLoop.Current"/>).</summary>
    public static TouchControls? Instance
    {
        get => LoopInstance<TouchControls>.Current;
        set => LoopInstance<TouchControls>.Current = value;
    }

    /// <summary>The live one of <paramref name="loop"/>, or null.</summary>
    public static TouchControls? Of(EngineLoop loop) => LoopInstance<TouchControls>.LiveOf(loop);

    /// <summary>The on-screen stick.</summary>
    public UiJoystick? Stick;

    /// <summary>The object holding the stick and the jump button; shown only while the controls are on.</summary>
    public SceneObject? Root;

    private bool _actionPending;
    private bool _enabled;

    /// <summary>Whether the on-screen controls are on.</summary>
    public bool ControlsEnabled => _enabled;

    /// <summary>The stick, each axis −1..1 (zero while the controls are off).</summary>
    public Vector2 LeftStick => _enabled && Stick is { IsDestroyed: false } s ? s.Value : Vector2.Zero;

    /// <summary>Switches the on-screen controls on or off (the touch-controls switch of walking and vehicles).</summary>
    public void SetControlsEnabled(bool on)
    {
        _enabled = on;
        if (!on) _actionPending = false;
        Root?.SetActive(on);
    }

    /// <summary>Called by the jump button when a finger goes down on it.</summary>
    public void PressAction()
    {
        if (_enabled) _actionPending = true;
    }

    /// <summary>True once after each press of the jump button.</summary>
    public bool ConsumeAction()
    {
        bool pressed = _actionPending;
        _actionPending = false;
        return pressed;
    }

    protected override void OnWake()
    {
        if (Of(Loop) is { } earlier && earlier != this) Loop.Log.Warn("TouchControls: a second set of on-screen controls replaces the first");
        LoopInstance<TouchControls>.Publish(this);
    }

    protected override void OnDestroyed() => LoopInstance<TouchControls>.Withdraw(this);
}
