/*
 * Rides the boat, the rocket and the trolley and checks what each changes in the UI, the camera
 * and the pet on the way in and out. The scene tests load a world through Walking, put the pet
 * beside a machine with Place, wait for its button and then board, ride and get off. The two pool
 * tests need no scene: they build a bare BoatControl on a small BoatWater and steer it directly.
 * Time advances in steps of 1/50 s, so frame counts convert to seconds by dividing by 50.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Main;
using Zindle.Game.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Tests.MainScene;

/// <summary>The boat, the rocket and the mining trolley ridden in the real world scenes, through the main scene controller.</summary>
public class MachineRideTests
{
    /// <summary>
    /// The UI system is added and the scene registered before the load. A few frames then run
    /// before the controller is looked up and walking mode is entered. The harness is handed over
    /// undisposed; callers own it and dispose it through their using line.
    /// </summary>
    private static (EngineHarness H, UIMainScene Ui) Walking(string scene, Action<Zindle.Engine.Scenes.Scene> build)
    {
        var h = new EngineHarness(1.0 / 50.0);
        h.Loop.AddSystem(new UiSystem());
        h.Loop.Scenes.Register(scene, build);
        h.Loop.Scenes.Load(scene);
        h.Frames(5);
        var ui = h.Loop.FindFirst<UIMainScene>()!;
        ui.GoWalkState();
        h.Advance(1.5);
        return (h, ui);
    }

    /// <summary>
    /// The height passed in is replaced by 0.1, so callers can give a landing or a point on a
    /// machine without working out the ground level. Clearing the velocity keeps an earlier
    /// movement from carrying the pet off the spot.
    /// </summary>
    private static void Place(CharacterMoveController pet, Vector3 at)
    {
        pet.Transform.Position = at with { Y = 0.1f };
        pet.Body!.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Tests both ends of the hull and not just its centre, since the middle can be on water while
    /// the bow is over the bank. The forward vector is flattened and normalised so that pitching
    /// does not shorten the hull; it must not point straight up, or there is no direction left to
    /// normalise.
    /// </summary>
    private static bool Floats(BoatControl boat)
    {
        var t = boat.Transform;
        var f = t.Forward with { Y = 0 };
        f = Vector3.Normalize(f);
        return boat.Water!.Floats(t.Position - f * boat.HullHalfLength, t.Position + f * boat.HullHalfLength);
    }

    [Fact]
    public void The_boat_switches_nothing_carries_the_pet_on_the_pond_and_lands_it_on_dry_land()
    {
        var (h, ui) = Walking(Scenes.MainScene.Name, Scenes.MainScene.Build);
        using var _ = h;
        var boat = h.Loop.FindFirst<BoatControl>()!;
        var water = boat.Water!;
        var pet = ui.PlayerMove!;
        var input = ui.InputSet!;
        var mix = h.Loop.FindFirst<MixingCamera>()!;
        Place(pet, water.Landings[0].Land);
        Assert.True(h.RunUntil(() => ui.CarButton!.ActiveInHierarchy, 3), "the enter button shows on the jetty");
        Assert.Same(boat, ui.machineTemp);
        // Remembered before boarding, so that the later check can show the ride camera's target
        // was left alone.
        var rideFollow = input.CameraSet!.Follow;

        ui.EnterCar();
        // Frozen and hidden, but no panel, camera or input switch.
        Assert.True(pet.IsInCar);
        Assert.All(pet.SkinRender, r => Assert.False(r.Enabled));
        Assert.Same(boat, input.controller);
        Assert.False(input.CarPanel!.ActiveSelf);
        Assert.False(input.HelicopterPanel!.ActiveSelf);
        Assert.Equal(0f, mix.GetWeight(input.CameraSet));
        Assert.Same(rideFollow, input.CameraSet.Follow);
        Assert.True(boat.Panel!.ActiveInHierarchy);
        Assert.True(boat.Aboard);

        // The driving keys sail it out with the pet aboard.
        var start = boat.Transform.Position;
        var heading = boat.Transform.Forward with { Y = 0 };
        h.Input.HeldVertical = 1f;
        h.Advance(3);
        // Measured along the heading at the start, so drifting sideways or backwards does not pass
        // for sailing.
        Assert.True(Vector3.Dot(boat.Transform.Position - start, heading) > 3f, $"boat at {boat.Transform.Position}");
        var seat = boat.Transform.Position - pet.Transform.Position;
        // Only the horizontal offset is limited; the pet may sit higher or lower than the boat's
        // origin.
        Assert.True(new Vector2(seat.X, seat.Z).Length() < 0.6f, "the pet rides in the boat");

        // Full ahead and hard over for a long while: it never leaves the water.
        h.Input.HeldHorizontal = 1f;
        // 1000 frames are 20 seconds, with the throttle still held from before. At frame 400, 8
        // seconds in, the helm goes from full on one side to 0.4 on the other, so both turning
        // directions meet the banks. Checking in each frame catches even a brief slip ashore.
        for (int i = 0; i < 1000; i++)
        {
            h.Frames(1);
            if (i == 400) h.Input.HeldHorizontal = -0.4f;
            Assert.True(Floats(boat), $"aground at {boat.Transform.Position} (frame {i})");
        }
        h.Input.HeldVertical = h.Input.HeldHorizontal = float.NaN;

        // Has to be read before getting off: the boat moves to its mooring afterwards, and this
        // index says which landing both pet and boat must end up at.
        int nearest = water.NearestLanding(boat.Transform.Position);
        ui.GetOffCar();
        Assert.False(pet.IsInCar);
        Assert.Null(input.controller);
        Assert.False(boat.Aboard);
        Assert.False(boat.Panel.ActiveInHierarchy);
        var land = water.Landings[nearest].Land;
        Assert.True(Vector3.Distance(land, pet.Transform.Position) < 0.05f, $"pet at {pet.Transform.Position}, landing at {land}");
        Assert.False(water.IsWater(pet.Transform.Position.X, pet.Transform.Position.Z));
        // The pet stands there (the pond's edge does not push it back in) and the boat ties up beside it.
        h.Advance(8);
        Assert.False(water.IsWater(pet.Transform.Position.X, pet.Transform.Position.Z));
        var moored = boat.Transform.Position - water.Landings[nearest].Mooring;
        Assert.True(new Vector2(moored.X, moored.Z).Length() < 0.05f, $"boat at {boat.Transform.Position}");
        // An exception that was only written to the log would otherwise go unnoticed.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns are the starting yaw, the helm and the throttle; the last row runs astern.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(200f, 0.3f, 1f)]
    [InlineData(45f, -1f, 1f)]
    [InlineData(300f, 0.5f, -1f)]
    public void The_boat_stays_on_its_water_whatever_the_helm(float yaw, float steer, float throttle)
    {
        using var h = new EngineHarness(1.0 / 50.0);
        // A round pool of radius 8 around (0, 0, 20).
        var water = new BoatWater((x, z) => x * x + (z - 20f) * (z - 20f) < 64f, 0f);
        // The mooring is wet, since 0 + 36 is below 64, and the landing is dry, since 0 + 100 is
        // not. It gives the unmanned boat at the end of the test a place to tie up.
        water.Landings.Add((new Vector3(0, 0, 14f), 0f, new Vector3(0, 0, 10f)));
        var o = h.Loop.CreateObject("Boat");
        o.Transform.Position = new Vector3(0, 0, 20f);
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // Water is set on the instance before it is attached, so the component has it from its
        // first frame.
        var boat = o.AddComponent(new BoatControl { Water = water, CurrentType = MachineType.Boat });
        h.Frames(1);
        boat.EnterCar();
        // Given once, the stick value stays in force for the whole loop, until JoystickEnd.
        boat.JoystickUpdate(new Vector2(steer, throttle));
        var start = boat.Transform.Position;
        float travelled = 0f;
        var last = start;
        for (int i = 0; i < 750; i++)
        {
            h.Frames(1);
            // Adds up the step lengths, because a boat that circles in the pool can sail far and
            // still finish near its start.
            travelled += Vector3.Distance(last, boat.Transform.Position);
            last = boat.Transform.Position;
            Assert.True(Floats(boat), $"aground at {boat.Transform.Position} (frame {i})");
        }
        Assert.True(travelled > 4f, $"it sailed {travelled} m");
        // Unmanned it keeps still on the water.
        boat.JoystickEnd();
        boat.ExitCar();
        // With the crew gone the boat may still move by itself; after 12 seconds both ends must be
        // on water.
        h.Advance(12);
        Assert.True(Floats(boat));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(30f, 0.2f)]
    [InlineData(300f, -0.2f)]
    public void Run_into_a_bank_the_boat_swings_off_it_and_sails_on(float yaw, float steer)
    {
        using var h = new EngineHarness(1.0 / 50.0);
        // A round pool of radius 8 around (0, 0, 20), the boat heading at its bank.
        var water = new BoatWater((x, z) => x * x + (z - 20f) * (z - 20f) < 64f, 0f);
        var o = h.Loop.CreateObject("Boat");
        o.Transform.Position = new Vector3(0, 0, 20f);
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var boat = o.AddComponent(new BoatControl { Water = water, CurrentType = MachineType.Boat });
        h.Frames(1);
        boat.EnterCar();
        boat.JoystickUpdate(new Vector2(steer, 1f));
        float travelled = 0f;
        var last = boat.Transform.Position;
        // From the centre a straight run meets the bank within 8 m, so the 20 m asked for below
        // can't come from the first approach. The boat has to turn away and keep sailing.
        for (int i = 0; i < 1000; i++)
        {
            h.Frames(1);
            travelled += Vector3.Distance(last, boat.Transform.Position);
            last = boat.Transform.Position;
            Assert.True(Floats(boat), $"aground at {boat.Transform.Position} (frame {i})");
        }
        // 20 s of full ahead: it keeps going round the pool instead of sitting nose-in at the bank.
        Assert.True(travelled > 20f, $"it sailed {travelled:0.0} m, at {boat.Transform.Position} yaw {MathUtil.ToEulerDegrees(boat.Transform.Rotation).Y} speed {boat.Speed}");
    }

    [Fact]
    public void The_rockets_special_action_launches_it_and_brings_it_back_and_getting_off_waits_for_the_landing()
    {
        var (h, ui) = Walking(MainScene2.Name, MainScene2.Build);
        using var _ = h;
        var rocket = h.Loop.FindFirst<RocketControl>()!;
        var pet = ui.PlayerMove!;
        var input = ui.InputSet!;
        // Taken while the rocket stands at rest; the landing is compared with this point to within
        // a millimetre.
        var pad = rocket.Transform.Position;
        Place(pet, pad - rocket.Transform.Right * 3f);
        Assert.True(h.RunUntil(() => ui.CarButton!.ActiveInHierarchy, 3), "the enter button shows by the pad");
        Assert.Same(rocket, ui.machineTemp);

        ui.EnterCar();
        Assert.True(pet.IsInCar);
        Assert.False(input.CarPanel!.ActiveSelf);
        Assert.False(input.HelicopterPanel!.ActiveSelf);
        // Unlike the boat, the rocket takes over the ride camera's target.
        Assert.Same(rocket.Transform, input.CameraSet!.Follow);
        Assert.True(rocket.Panel!.ActiveInHierarchy);
        Assert.True(rocket.CanGetOff);

        // The launch button runs the ride's special action.
        var launch = rocket.Panel.Transform.FindDeep("LaunchButton")!.SceneObject.GetComponent<HoldButton>()!;
        // Invokes the button's own handler, so the wiring from panel to special action is tested
        // too. The phase, the log and the hidden controls must all have changed by the time it
        // returns.
        launch.Down!.Invoke();
        Assert.Equal(RocketPhase.Ignition, rocket.Phase);
        Assert.True(h.Logged("Rocket: launch"));
        // A rocket is past the kinds whose action button changes.
        Assert.Equal(1, ui.ActionButtonState);
        Assert.False(ui.GetOffButton!.ActiveInHierarchy);
        Assert.False(rocket.Panel.ActiveInHierarchy);

        h.Advance(5);
        Assert.True(rocket.Altitude > 15f, $"altitude {rocket.Altitude}");
        Assert.True(rocket.Flame!.IsPlaying);
        Assert.False(rocket.CanGetOff);
        // Getting off in flight does nothing.
        ui.GetOffCar();
        Assert.True(pet.IsInCar);
        Assert.Same(rocket, input.controller);
        Assert.Same(rocket, ui.machineTemp);
        Assert.True(h.Logged("Cannot get off Rocket now"));
        // A second launch in flight is ignored.
        input.EnterSpecialAction(0);

        float top = 0f;
        // The condition also records the highest altitude as it is polled, so one wait covers both
        // the peak and the landing.
        Assert.True(h.RunUntil(() =>
        {
            top = MathF.Max(top, rocket.Altitude);
            return rocket.Phase == RocketPhase.OnPad;
        }, 40), "it comes back down");
        // For an Apex of 100 the peak may lie between 85 and 120.
        Assert.InRange(top, rocket.Apex * 0.85f, rocket.Apex * 1.2f);
        Assert.True(Vector3.Distance(pad, rocket.Transform.Position) < 1e-3f);
        Assert.False(rocket.Flame.IsPlaying);
        Assert.True(ui.GetOffButton.ActiveInHierarchy);
        Assert.True(rocket.Panel.ActiveInHierarchy);
        Assert.True(h.Logged("Rocket: landed"));

        ui.GetOffCar();
        Assert.False(pet.IsInCar);
        Assert.False(rocket.Panel.ActiveInHierarchy);
        // Projected on the rocket's right, so negative means left. The pet boarded from 3 m on
        // that side and is set down about 2 m out.
        var side = Vector3.Dot(pet.Transform.Position - pad, rocket.Transform.Right);
        Assert.InRange(side, -2.5f, -1.5f);
        h.Advance(1);
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.5f);
    }

    [Fact]
    public void The_trolley_seats_the_pet_rolls_along_its_track_and_lets_it_off_beside_it()
    {
        var (h, ui) = Walking(Scenes.MainScene.Name, Scenes.MainScene.Build);
        using var _ = h;
        var ride = h.Loop.FindFirst<TrolleyRide>()!;
        var trolley = ride.Trolley!;
        var pet = ui.PlayerMove!;
        var move = ui.MovePanel!.Transform;
        // Looks the control up again on each call, and also finds controls that are switched off,
        // which the checks below depend on.
        SceneObject Ui(string name) => move.FindDeep(name)!.SceneObject;
        // Kept so that getting off can be shown to give the pet back its earlier parent.
        var parent = pet.Transform.Parent;
        Place(pet, trolley.Transform.TransformPoint(new Vector3(0, 0, 1f)));
        Assert.True(h.RunUntil(() => trolley.GetOnButton!.ActiveInHierarchy, 3), "the get-on button shows by the trolley");
        // Matching the end of the line tells this message from "IsClosed == false", which is
        // logged when the pet leaves.
        Assert.Contains(h.LogLines, l => l.EndsWith("IsClosed", StringComparison.Ordinal));
        Assert.Same(pet.Transform, trolley.PlayerTrans);

        trolley.GetOnButton!.GetComponent<UiButton>()!.Click();
        Assert.True(trolley.IsOn);
        Assert.Same(trolley.Transform, pet.Transform.Parent);
        Assert.Equal(MiningTrolley.SeatPosition, pet.Transform.LocalPosition);
        Assert.True(pet.Body!.IsKinematic);
        Assert.False(pet.Enabled);
        Assert.True(trolley.GetOffButton!.ActiveInHierarchy);
        Assert.False(trolley.GetOnButton.ActiveSelf);
        Assert.False(Ui("MoveStick").ActiveSelf);
        Assert.False(Ui("JumpButton").ActiveSelf);
        Assert.False(Ui("TalkButton").ActiveSelf);
        h.Frames(1);
        // The ride's panel is only expected after a frame has run, unlike the buttons checked
        // above.
        Assert.True(ride.Panel!.ActiveInHierarchy);

        // Forwards along the track, the pet seated and facing the way it goes.
        h.Input.HeldVertical = 1f;
        h.Advance(3);
        Assert.True(ride.Distance > 2f, $"at {ride.Distance} m");
        Assert.Same(trolley.Transform, pet.Transform.Parent);
        var along = Vector3.Normalize(MainWorldTrack(1) - MainWorldTrack(0));
        // A dot product above 0.98 allows about 11 degrees between the pet's facing and the first
        // stretch of track.
        Assert.True(Vector3.Dot(pet.Transform.Forward, along) > 0.98f);
        // To the buffers, where it stops.
        Assert.True(h.RunUntil(() => ride.Distance >= ride.Length, 30), "it reaches the far end");
        // Forward is still held here, so the end of the track itself must bring the speed to zero.
        Assert.Equal(0f, ride.Speed);
        h.Input.HeldVertical = float.NaN;
        // Back a little with the on-screen back pedal.
        var back = ride.Panel.Transform.FindDeep("TrolleyBack")!.SceneObject.GetComponent<HoldButton>()!;
        back.Down!.Invoke();
        h.Advance(1.5);
        // The pedal acts until Up is invoked, so without this the trolley would go on rolling
        // back.
        back.Up!.Invoke();
        Assert.True(ride.Distance < ride.Length - 0.5f);

        trolley.GetOffButton.GetComponent<UiButton>()!.Click();
        Assert.False(trolley.IsOn);
        Assert.Same(parent, pet.Transform.Parent);
        Assert.False(pet.Body.IsKinematic);
        Assert.True(pet.Enabled);
        Assert.True(Ui("MoveStick").ActiveSelf);
        Assert.True(Ui("JumpButton").ActiveSelf);
        Assert.True(Ui("TalkButton").ActiveSelf);
        Assert.Equal(1f, pet.Transform.Up.Y, 3);
        // Beside the trolley on the ground, and the trolley waits there.
        var off = pet.Transform.Position - trolley.Transform.Position;
        Assert.InRange(new Vector2(off.X, off.Z).Length(), 1.4f, 1.8f);
        float stoppedAt = ride.Distance;
        h.Advance(1);
        // Compared exactly: with nobody aboard the trolley must not creep at all.
        Assert.Equal(stoppedAt, ride.Distance);
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.2f);
        Assert.False(ride.Panel.ActiveInHierarchy);

        // Walking away hides the get-on button.
        Place(pet, trolley.Transform.Position + new Vector3(0, 0, 12f));
        Assert.True(h.RunUntil(() => !trolley.GetOnButton.ActiveSelf, 3));
        Assert.True(h.Logged("IsClosed == false"));
    }

    /// <summary>
    /// Takes the points from the world's content, so the expected direction follows the track if it
    /// is laid differently. The track needs at least two points.
    /// </summary>
    private static Vector3 MainWorldTrack(int i) => Zindle.Game.Content.World.MainWorld.TrolleyTrack[i];
}
