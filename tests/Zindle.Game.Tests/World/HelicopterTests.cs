/*
 * Checks by simulation that on-screen sticks control two ridable machines, a helicopter and a
 * digger. Both tests build a WalkRig, add the machine, a UIMachineControl and an InputSystem to
 * its loop, and run one frame before anyone gets in. Stick input goes through the UI object to
 * whatever its machineControl holds, while the InputSystem handles entering and leaving. The steps
 * depend on each other: a later measurement starts from the position the earlier ones left behind.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public class HelicopterTests
{
    [Fact]
    public void The_sticks_lift_turn_and_fly_it_and_getting_out_sets_it_down_with_the_pet_on_the_ground()
    {
        using var walk = new WalkRig();
        var loop = walk.H.Loop;
        var heli = WorldHelicopter.Create(loop.Scenes.Active, new Vector3(6, 0, 6), 0f);
        var ui = loop.CreateObject("MachineUI").AddComponent(new UIMachineControl());
        var input = loop.CreateObject("Input").AddComponent(new InputSystem());
        walk.H.Frames(1);
        heli.EnterCar();
        input.EnterCar(heli, walk.Pet.Transform, walk.Move);
        ui.machineControl = heli;
        heli.EnterCar();
        Assert.True(heli.Rotor!.Enabled);

        // On the ground the fly stick does nothing; the putter lifts.
        ui.JoyStick(0, new Vector2(0, 1));
        walk.H.Advance(0.5);
        Assert.Equal(6f, heli.Transform.Position.Z, 3);
        ui.JoyStick(1, new Vector2(0, 1));
        walk.H.Advance(2);
        ui.JoyStickEnd(1);
        float height = heli.Transform.Position.Y;
        // Stick 0 has been held forwards since before the climb, so flight needs no new stick
        // call. The forward distance is measured from here, after the putter is let go, and the
        // height must then hold to three decimals.
        Assert.InRange(height, 7f, 8.5f);
        float z = heli.Transform.Position.Z;
        walk.H.Advance(1);
        Assert.True(heli.Transform.Position.Z > z + 6f, "flies forwards");
        Assert.Equal(height, heli.Transform.Position.Y, 3);
        ui.JoyStickEnd(0);
        ui.JoyStick(2, new Vector2(1, 0));
        walk.H.Advance(1);
        ui.JoyStickEnd(2);
        float yaw = MathUtil.ToEulerDegrees(heli.Transform.Rotation).Y;
        Assert.InRange(yaw, 60f, 80f);

        input.GetOffCar(walk.Pet.Transform, walk.Move);
        ui.machineControl = null;
        heli.ExitCar();
        // The helicopter is still at least 7 units up at this moment, so leaving must put the pet
        // on the ground and not merely beside the machine. The empty helicopter then has 3 seconds
        // to come down and stop its rotor.
        Assert.True(walk.Pet.Transform.Position.Y < 0.5f, $"pet at {walk.Pet.Transform.Position}");
        walk.H.Advance(3);
        Assert.Equal(0f, heli.Transform.Position.Y, 3);
        Assert.False(heli.Rotor.Enabled);
    }
}

public class DiggerTests
{
    [Fact]
    public void Getting_in_enters_machine_mode_where_the_sticks_drive_it_and_move_its_arm()
    {
        using var walk = new WalkRig();
        var loop = walk.H.Loop;
        var digger = WorldDigger.Create(loop.Scenes.Active, new Vector3(6, 0, 6), 0f);
        var ui = loop.CreateObject("MachineUI").AddComponent(new UIMachineControl());
        var mobile = loop.CreateObject("Mobile");
        var input = loop.CreateObject("Input").AddComponent(new InputSystem { mobileControlls = mobile });
        walk.H.Frames(1);
        // Before machine mode the sticks do nothing.
        ui.machineControl = digger;
        ui.JoyStick(0, new Vector2(0, 1));
        walk.H.Advance(0.5);
        Assert.Equal(6f, digger.Transform.Position.Z, 3);

        input.EnterCar(digger, walk.Pet.Transform, walk.Move);
        Assert.True(digger.InMachineMode);
        Assert.False(mobile.ActiveSelf);
        ui.JoyStick(0, new Vector2(0, 1));
        walk.H.Advance(1);
        // One second of full stick moves the digger from z = 6 to about 10, roughly 4 units.
        Assert.InRange(digger.Transform.Position.Z, 9.5f, 10.5f);
        ui.JoyStickEnd(0);
        ui.JoyStick(2, new Vector2(0, 1));
        walk.H.Advance(3);
        // Three seconds of stick 2 must bring the arm exactly to ArmMax, which shows that the
        // angle stops at its limit.
        Assert.Equal(digger.ArmMax, digger.ArmAngle, 3);
        input.ExitMachineMode();
        Assert.False(digger.InMachineMode);
        Assert.True(mobile.ActiveSelf);
        float z = digger.Transform.Position.Z;
        walk.H.Advance(0.5);
        Assert.Equal(z, digger.Transform.Position.Z, 3);
    }
}
