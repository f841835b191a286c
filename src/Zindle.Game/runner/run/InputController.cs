using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Game.Runner;

/// <summary>
/// The runner's controls: Left and Right change lanes, Down rolls, Space or Up held asks for a jump; a swipe longer than
/// the screen width over <see cref="tSensitivity"/> does the same by its direction, one action per stroke; on-screen
/// buttons call in by name; a gamepad's stick or pad and its face buttons work like the keys.
/// </summary>
public sealed class InputController : Component
{
    public static InputController? Static
    {
        get => LoopInstance<InputController>.Current;
        set => LoopInstance<InputController>.Current = value;
    }

    public PlayerController? playerScript;
    public bool isJump;
    public float swipe_Initial_X;
    public float swipe_Initial_Y;
    public float swipe_Final_X;
    public float swipe_Final_Y;
    public int toucheCount;
    public float present_Input_X;
    public float present_Input_Y;
    public float angle;
    public float swipe_Distance;
    public float tSensitivity = 15f;
    public bool swipeUp;
    public bool swipeDown;
    public bool swipeLeft;
    public bool swipeRight;
    public bool stopTutorial;

    /// <summary>A jump asked for this long before landing is made on landing.</summary>
    public const float JumpBuffer = 0.25f;

    /// <summary>When the last jump was asked for (level time), or −1.</summary>
    public float lastJumpAsk = -1f;

    /// <summary>A jump is held, or was asked for within <see cref="JumpBuffer"/>.</summary>
    public bool WantsJump(float now) => isJump || (lastJumpAsk >= 0f && now - lastJumpAsk <= JumpBuffer);

    /// <summary>The jump was made: neither the hold nor the buffered tap asks again.</summary>
    public void ConsumeJump()
    {
        isJump = false;
        lastJumpAsk = -1f;
    }

    private void AskJump()
    {
        isJump = true;
        lastJumpAsk = (float)Time.TimeSinceSceneLoad;
    }

    /// <summary>How far the stick must lean to count as a press.</summary>
    public const float StickThreshold = 0.6f;

    private int _stickX;
    private int _stickY;

    protected override void OnEnabled() => Static = this;

    protected override void OnDisabled()
    {
        if (Static == this) Static = null;
    }

    protected override void OnStart()
    {
        Static = this;
        playerScript ??= Loop.FindWithTag(ObstacleTags.Player)?.GetComponent<PlayerController>();
        swipe_Initial_X = swipe_Initial_Y = swipe_Final_X = swipe_Final_Y = 0f;
        if (playerScript == null) Loop.Log.Warn("InputController: no PlayerController on the object tagged \"Player\"");
    }

    protected override void OnUpdate()
    {
        var input = Loop.Input;
        if (playerScript == null) return;
        // Paused: no key or stroke reaches the runner.
        if (Time.TimeScale == 0f)
        {
            toucheCount = 0;
            return;
        }
        if (input.GetKeyDown(Key.Down)) RollPlayer();
        SpaceBar_Pressed();
        if (input.GetKeyDown(Key.Right)) playerScript.RightSideMoving();
        if (input.GetKeyDown(Key.Left)) playerScript.LeftSideMoving();
        if (input.GetKeyDown(Key.F)) ThrowShuriken();
        Gamepad(input);

        var pointer = input.MousePosition;
        if (input.MousePressed && toucheCount == 0)
        {
            swipe_Initial_X = swipe_Final_X = pointer.X;
            swipe_Initial_Y = swipe_Final_Y = pointer.Y;
            toucheCount = 1;
        }
        else if (toucheCount == 1)
        {
            swipe_Final_X = pointer.X;
            swipe_Final_Y = pointer.Y;
        }
        present_Input_X = pointer.X;
        present_Input_Y = pointer.Y;
        swipeDirection();
        if (input.MouseReleased) toucheCount = 0;
    }

    /// <summary>Evaluates the stroke being tracked; the first matching direction acts and ends the stroke.</summary>
    public void swipeDirection()
    {
        if (toucheCount != 1 || playerScript == null) return;
        float dx = swipe_Final_X - swipe_Initial_X;
        float dy = swipe_Final_Y - swipe_Initial_Y;
        angle = dy / dx;
        swipe_Distance = MathF.Sqrt(dx * dx + dy * dy);
        if (swipe_Distance <= Loop.Input.WindowSize.X / tSensitivity) return;
        switch (Classify(dx, dy))
        {
            case SwipeKind.Up:
                swipeUp = true;
                AskJump();
                break;
            case SwipeKind.Right:
                swipeRight = true;
                playerScript.RightSideMoving();
                break;
            case SwipeKind.Left:
                swipeLeft = true;
                playerScript.LeftSideMoving();
                break;
            case SwipeKind.Down:
                swipeDown = true;
                RollPlayer();
                break;
            default:
                toucheCount = 0;
                return;
        }
        toucheCount = -1;
    }

    /// <summary>The direction of a stroke by its steepness (pointer y grows upwards); exact diagonals are none.</summary>
    public static SwipeKind Classify(float dx, float dy)
    {
        float a = dy / dx;
        if (dy > 0 && MathF.Abs(a) > 1) return SwipeKind.Up;
        if (dx > 0 && a > -1 && a < 1) return SwipeKind.Right;
        if (dx < 0 && a > -1 && a < 1) return SwipeKind.Left;
        if (dy < 0 && MathF.Abs(a) > 1) return SwipeKind.Down;
        return SwipeKind.None;
    }

    /// <summary>Rolls while running on foot (or in a power jump), counting towards the roll mission.</summary>
    public void RollPlayer()
    {
        if (playerScript == null) return;
        if (playerScript.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.powerJump)) return;
        Missions.Decrement(Loop, Missions.RollSlideCount);
        playerScript.Slide_Roll();
    }

    public void SpaceBar_Pressed()
    {
        var input = Loop.Input;
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up)) AskJump();
        if (input.GetKeyUp(Key.Space) || input.GetKeyUp(Key.Up)) isJump = false;
    }

    /// <summary>Called by name from the throw button (and the key F): throws a projectile while running or power-jumping.</summary>
    public void ThrowShuriken()
    {
        stopTutorial = true;
        if (playerScript == null || playerScript.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.powerJump)) return;
        RunnerLinks.Of(Loop).Play("Shuriken");
        if (GameController.Static != null) GameController.Static.GenerateWeapon();
        else RunnerLinks.Of(Loop).Skip("level controller", "GenerateWeapon");
    }

    /// <summary>Called by name by an on-screen button being pressed: "Jump" asks for a jump.</summary>
    public void Down_Button_Action_Perfrom(string buttonName)
    {
        if (buttonName == "Jump") AskJump();
    }

    /// <summary>Called by name by an on-screen button being released: "Jump" drops the request.</summary>
    public void UP_Button_Action_Perfrom(string buttonName)
    {
        if (buttonName == "Jump") isJump = false;
    }

    /// <summary>The stick or pad leans act once per lean, like a key press; the south button is Space.</summary>
    private void Gamepad(InputState input)
    {
        if (!input.GamepadConnected) return;
        var stick = input.GamepadStick;
        int x = stick.X > StickThreshold || input.GetGamepadButton(GamepadButton.DpadRight) ? 1
            : stick.X < -StickThreshold || input.GetGamepadButton(GamepadButton.DpadLeft) ? -1 : 0;
        int y = stick.Y > StickThreshold || input.GetGamepadButton(GamepadButton.DpadUp) ? 1
            : stick.Y < -StickThreshold || input.GetGamepadButton(GamepadButton.DpadDown) ? -1 : 0;
        if (x != _stickX)
        {
            if (x > 0) playerScript!.RightSideMoving();
            else if (x < 0) playerScript!.LeftSideMoving();
        }
        if (y != _stickY)
        {
            if (y < 0) RollPlayer();
            else if (y > 0) AskJump();
        }
        _stickX = x;
        _stickY = y;
        if (input.GetGamepadButtonDown(GamepadButton.South)) AskJump();
        if (input.GetGamepadButtonUp(GamepadButton.South)) isJump = false;
        if (input.GetGamepadButtonDown(GamepadButton.East)) RollPlayer();
    }
}
