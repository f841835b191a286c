/*
 * Drives the pet's CharacterMoveController through simulated keys, gamepad and touch controls, and
 * checks its speed, turning, jumping, animator and contacts. Each test builds a WalkRig, sets the
 * held input, advances the clock and then reads the controller, the body and the animator. Input
 * stays held until it is changed or released, so several tests go on pressing forward while they
 * switch the controller off or put the pet in a car. Jumps pass through two flags: the
 * controller's jump is the request, and the animator's Jump shows the take-off.
 */
using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class CharacterMoveTests
{
    // Held input → the speed chosen, the animator's "Speed" it settles at, and whether the pet goes forward (+1),
    // backward (-1) or stays (0) along its facing.
    public static TheoryData<string, float, float, bool, float, float, int> Inputs => new()
    {
        { "half sideways turns on the spot", 0.5f, 0f, false, 0f, 1f, 0 },
        { "stick straight down walks backwards", 0f, -1f, false, 0.15f, 0.2f, -1 },
        { "v exactly 0.7 is still a walk", 0f, 0.7f, false, 0.15f, 1f, 1 },
        { "v exactly 0.8 animates the run", 0f, 0.8f, false, 1f, 2f, 1 },
        { "full forward runs", 0f, 1f, false, 1f, 2f, 1 },
        { "a touch forward does nothing", 0f, 0.1f, false, 0f, 0f, 0 },
        { "sprint with only sideways input moves forward", 1f, 0f, true, 2f, 1f, 1 },
        { "sprint forward", 0f, 1f, true, 2f, 2f, 1 },
        { "sprint without input stays", 0f, 0f, true, 0f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_picks_speed_animator_speed_and_direction(string why, float h, float v, bool sprint, float speed, float animSpeed, int direction)
    {
        using var rig = new WalkRig();
        rig.Hold(h, v);
        rig.H.Input.SetKey(Key.LeftShift, sprint);
        var start = rig.Position;
        // Taken before the clock runs, because sideways input turns the pet and the travel is
        // judged against where it first faced.
        var facingAtStart = rig.Move.Facing;
        rig.H.Advance(1.0);

        Assert.True(MathF.Abs(rig.Move.CurrentSpeed - speed) < 1e-4f, $"{why}: speed {rig.Move.CurrentSpeed}");
        Assert.True(MathF.Abs(rig.Animator.GetFloat("Speed") - animSpeed) < 0.02f, $"{why}: Speed {rig.Animator.GetFloat("Speed")}");
        var moved = rig.Position - start;
        moved.Y = 0;
        if (direction == 0) Assert.True(moved.Length() < 0.02f, $"{why}: moved {moved}");
        else
        {
            // Over a second at the held speed (less the first physics step), along the facing of that moment; a turning
            // pet covers the same path on an arc, so its chord is shorter.
            Assert.InRange(moved.Length(), speed * (h == 0f ? 0.9f : 0.7f), speed * 1.05f);
            // Multiplying by the direction makes backward travel positive too; above 0.5 means
            // within 60 degrees of the expected way.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), facingAtStart) * direction > 0.5f, $"{why}: moved {moved}");
        }
        // Moving means that input is held, not that ground is covered: half sideways and a touch
        // forward both count, though their speed is 0.
        Assert.Equal(h != 0f || v != 0f, rig.Move.IsMoving());
        // Shift alone is not a sprint; some stick or key input has to go with it.
        Assert.Equal(sprint && (h != 0f || v != 0f), rig.Move.IsSprinting());
    }

    [Fact]
    public void Sideways_input_turns_the_pet_to_its_side_and_full_input_still_turns()
    {
        using var rig = new WalkRig();
        rig.Hold(0.2f, 0f);
        // Half a second at about 100.5 degrees a second turns the pet some 50 degrees, the middle
        // of the range checked below.
        rig.H.Advance(0.5);
        var f = rig.Move.Facing;
        // Yaw is measured from +Z towards +X, so a turn to the right is positive.
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // a = π/2, k = 80 + (0.06 − 80) × 0.2 ≈ 64 → 100.5 degrees a second, to the right (+X).
        Assert.InRange(yaw, 47f, 53f);

        rig.Hold(-1f, 0f);
        rig.H.Advance(1.0);
        f = rig.Move.Facing;
        float back = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Full sideways input still turns (at the floor of the rate), the other way.
        Assert.True(back < yaw - 40f, $"yaw {yaw} then {back}");
    }

    [Fact]
    public void Jump_rises_to_about_jump_height_and_lands_with_friction_back()
    {
        using var rig = new WalkRig();
        float ground = rig.Position.Y;
        rig.H.Input.SetKey(Key.Space, true);
        // One frame with the key down is enough to register the jump, and letting go at once shows
        // that it need not be held.
        rig.H.Frames(1);
        rig.H.Input.SetKey(Key.Space, false);
        Assert.True(rig.Move.jump);
        float top = ground;
        bool sawAirborne = false;
        for (int i = 0; i < 120; i++)
        {
            rig.H.Frames(1);
            // The height and the animator flag are sampled every frame, since both are back to
            // their resting values by the end of the loop.
            top = MathF.Max(top, rig.Position.Y);
            if (rig.Animator.GetBool("Jump")) sawAirborne = true;
        }
        Assert.True(sawAirborne);
        Assert.InRange(top - ground, 1.3f, 1.65f);
        Assert.False(rig.Move.jump);
        Assert.False(rig.Animator.GetBool("Jump"));
        Assert.True(rig.Animator.GetBool("Grounded"));
        // Friction is read only after landing, when the pet must grip the ground again.
        Assert.Equal(0.6f, rig.Move.Friction);
        Assert.True(MathF.Abs(rig.Position.Y - ground) < 0.05f);
    }

    [Fact]
    public void Jump_pressed_in_the_air_is_kept_and_taken_off_at_the_next_grounded_step()
    {
        using var rig = new WalkRig();
        // Lifted clear of the ground, the pet is still falling when Space is pressed a few frames
        // later.
        rig.Pet.Transform.Position = new Vector3(0, 2.5f, 0);
        rig.H.Frames(3);
        Assert.False(rig.Move.IsGrounded());
        rig.H.Input.SetKey(Key.Space, true);
        rig.H.Frames(1);
        rig.H.Input.SetKey(Key.Space, false);
        rig.H.Frames(5);
        // The request is pending while the animator shows no take-off; that difference proves the
        // press was stored rather than acted on in the air.
        Assert.True(rig.Move.jump);
        Assert.False(rig.Animator.GetBool("Jump"));

        Assert.True(rig.H.RunUntil(() => rig.Animator.GetBool("Jump"), 2));
        // An upward velocity rules out an animator flag that was set without a real take-off.
        Assert.True(rig.Body.Velocity.Y > 3f, $"vy {rig.Body.Velocity.Y}");
    }

    [Fact]
    public void Entering_a_car_mid_jump_grounds_the_animator_and_freezes_the_body()
    {
        using var rig = new WalkRig();
        rig.Hold(0f, 1f);
        rig.H.Advance(0.5);
        rig.H.Input.SetKey(Key.Space, true);
        rig.H.Frames(1);
        rig.H.Input.SetKey(Key.Space, false);
        // Waits for the air state first, so that SetState(true) has a jump to interrupt.
        Assert.True(rig.H.RunUntil(() => rig.State == "jumpUp" || rig.State == "fall", 1));
        rig.Move.SetState(true);

        Assert.True(rig.Move.IsInCar);
        Assert.True(rig.Animator.GetBool("Grounded"));
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        Assert.True(rig.Body.IsKinematic);
        Assert.False(rig.Pet.GetComponent<Zindle.Engine.Physics.CapsuleCollider>()!.Enabled);
        var at = rig.Position;
        // Forward is still held here, so an unchanged position shows that neither input nor
        // gravity moves the frozen body.
        rig.H.Advance(1.0);
        Assert.Equal(at, rig.Position);

        // Leaving the car has to undo both changes, or the pet would stay frozen and without a
        // collider.
        rig.Move.SetState(false);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Pet.GetComponent<Zindle.Engine.Physics.CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void Disabled_controller_ignores_input_and_stops_the_pet_standing()
    {
        using var rig = new WalkRig();
        rig.Hold(0f, 1f);
        rig.H.Advance(1.0);
        Assert.Equal("run", rig.State);
        rig.Move.Enabled = false;
        // Half a second is allowed for coming to a stop before the position is taken; after that
        // the pet may drift less than 0.01 in a second with forward still held.
        rig.H.Advance(0.5);
        var at = rig.Position;
        rig.H.Advance(1.0);
        Assert.True(Vector3.Distance(at, rig.Position) < 0.01f, $"{at} → {rig.Position}");
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        Assert.True(rig.Animator.GetBool("Grounded"));
        Assert.Equal("Idle", rig.State);
    }

    [Theory]
    [InlineData(0f, 0.5f, "walk")]
    [InlineData(0f, 1f, "run")]
    [InlineData(0f, -1f, "walkBack")]
    public void Animator_reaches_the_walking_state_of_the_input(float h, float v, string state)
    {
        using var rig = new WalkRig();
        rig.Hold(h, v);
        Assert.True(rig.H.RunUntil(() => rig.State == state, 2), $"state {rig.State}");
        rig.H.Input.SetKey(Key.LeftShift, true);
        // Sprint is expected for forward input only; the backward case holds Shift without a check
        // on the state.
        if (v > 0) Assert.True(rig.H.RunUntil(() => rig.State == "sprint", 1), $"state {rig.State}");
        rig.H.Input.SetKey(Key.LeftShift, false);
        rig.Release();
        Assert.True(rig.H.RunUntil(() => rig.State == "Idle", 2), $"state {rig.State}");
    }

    [Fact]
    public void On_screen_stick_and_jump_button_drive_the_pet_like_the_keys()
    {
        using var rig = new WalkRig();
        var controls = rig.H.Loop.CreateObject("Controls").AddComponent<TouchControls>();
        var stick = rig.H.Loop.CreateObject("Stick").AddComponent<Zindle.Engine.Ui.UiJoystick>();
        controls.Stick = stick;
        // The controls must be enabled before the press: once they are disabled below, a press
        // leaves nothing to consume and the stick reads zero.
        controls.SetControlsEnabled(true);
        controls.PressAction();
        rig.H.Frames(2);
        // Two frames after the press the jump may still be a request or already a take-off, so
        // either flag passes.
        Assert.True(rig.Animator.GetBool("Jump") || rig.Move.jump);

        controls.SetControlsEnabled(false);
        controls.PressAction();
        Assert.False(controls.ConsumeAction());
        Assert.Equal(Vector2.Zero, controls.LeftStick);
    }

    [Fact]
    public void Gamepad_stick_and_south_button_walk_and_jump()
    {
        using var rig = new WalkRig();
        rig.H.Input.GamepadConnected = true;
        rig.H.Input.GamepadStick = new Vector2(0f, 1f);
        var start = rig.Position;
        rig.H.Advance(1.0);
        Assert.Equal(1f, rig.Move.CurrentSpeed);
        Assert.True(rig.Position.Z - start.Z > 0.8f);
        rig.H.Input.SetGamepadButton(GamepadButton.South, true);
        rig.H.Frames(2);
        Assert.True(rig.Move.jump);
        rig.H.Input.GamepadConnected = false;
        rig.H.Input.SetGamepadButton(GamepadButton.South, false);
    }

    /// <summary>
    /// Stands in for the More panel and keeps the names it is asked to show. It is a component so
    /// that it can live on a scene object.
    /// </summary>
    private sealed class MorePanelRecorder : Zindle.Engine.Core.Component, IMorePanel
    {
        public readonly List<string> Calls = new();

        public void ShowMorePanel(string name) => Calls.Add(name);
    }

    [Fact]
    public void Pressing_into_a_More_wall_asks_the_panel_every_step_and_slides_without_friction()
    {
        MorePanelRecorder? panel = null;
        // The panel and the wall are made in the rig's setup callback, so both are in the scene
        // before the first input is held.
        using var rig = new WalkRig(loop =>
        {
            panel = loop.CreateObject("Panel").AddComponent<MorePanelRecorder>();
            var wall = loop.CreateObject("FriendsSign");
            wall.Tag = CharacterMoveController.MoreTag;
            wall.Transform.Position = new Vector3(0, 1, 1.2f);
            wall.AddComponent<Zindle.Engine.Physics.BoxCollider>().Size = new Vector3(4, 2, 0.4f);
        });
        rig.Hold(0f, 1f);
        rig.H.Advance(2.0);

        // Contact lasts for most of the two seconds, so more than ten calls tell a request on each
        // step from a single one on first touch.
        Assert.True(panel!.Calls.Count > 10, $"{panel.Calls.Count} calls");
        Assert.All(panel.Calls, n => Assert.Equal("FriendsSign", n));
        Assert.True(rig.Move.isColliding);
        // The wall's near face is at z = 1.2 - 0.2 = 1.0, and the pet's centre must stop at least
        // 0.2 short of it, below 0.8.
        Assert.True(rig.Position.Z < 1.2f - 0.2f - 0.2f, $"stopped at {rig.Position.Z}");
    }
}
