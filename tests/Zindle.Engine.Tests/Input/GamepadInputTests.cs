/*
 * Drives the engine's input through a harness that fakes keys and a gamepad, then reads named axes
 * and buttons from the loop's input. State set on the harness is read after a frame has run, so
 * each change is followed by Frames or Advance before its assertions. The tests cover how stick
 * and keys share an axis, and how press, hold, release and unplugging show up.
 */
using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Input;

public class GamepadInputTests
{
    // Stick → the axes read; a stick inside the dead zone leaves them to the keys (W held here).
    [Theory]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(-1f, -0.3f, -1f, -0.3f)]
    [InlineData(0.05f, 0.05f, 0f, 1f)]
    public void The_left_stick_feeds_the_axes_beyond_its_dead_zone(float x, float y, float h, float v)
    {
        using var harness = new EngineHarness();
        harness.Input.SetKey(Key.W, true);
        harness.Advance(1.0); // the key's axis ramps to 1
        harness.Input.GamepadConnected = true;
        // W is still held, so the row (-1, -0.3) must read -0.3 and not 1 on Vertical, while
        // (0.05, 0.05) falls back to the keys: 0 across and 1 forward.
        harness.Input.GamepadStick = new Vector2(x, y);
        harness.Frames(1);
        var input = harness.Loop.Input;
        Assert.True(input.GamepadConnected);
        Assert.Equal(h, input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void South_button_jumps_once_per_press_and_a_shoulder_sprints_while_held()
    {
        using var harness = new EngineHarness();
        harness.Input.GamepadConnected = true;
        harness.Input.SetGamepadButton(GamepadButton.South, true);
        harness.Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        harness.Frames(1);
        var input = harness.Loop.Input;
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Sprint"));
        // A second frame with the button unchanged ends the press edge but keeps the held state.
        harness.Frames(1);
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        harness.Input.SetGamepadButton(GamepadButton.South, false);
        harness.Frames(1);
        Assert.True(input.GetButtonUp("Jump"));

        // Unplugged: nothing from it, even with its buttons left "held".
        harness.Input.GamepadConnected = false;
        harness.Input.SetGamepadButton(GamepadButton.LeftShoulder, true);
        // Both shoulders are set by now, as the right one was not released, so a false Sprint can
        // come only from the disconnected state.
        harness.Frames(1);
        Assert.False(input.GamepadConnected);
        Assert.False(input.GetButton("Sprint"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}
