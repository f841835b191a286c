/*
 * Checks where machines and the pet end up when they are pushed against the limits of the world
 * scenes. Walking supplies the harness with the main UI and GetIn the occupied machine; the tests
 * then move objects directly, hold an input for a set time and judge the resulting positions
 * against WorldArea and collider bounds. Held axes stay in force until they are set to NaN, and a
 * held stick until JoyStickEnd. The rescue tests wait for a "Safety net" log line before they look
 * at the position, so those log texts are part of what is tested.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Main;
using Zindle.Game.Scenes;
using Zindle.Game.Ui;
using Zindle.Game.World;
using static Zindle.Game.Tests.MainScene.GettingOffTests;

namespace Zindle.Game.Tests.MainScene;

/// <summary>The machines and the pet stay inside the world's walls, out of its houses, and on ground the pet can walk from.</summary>
public class InsideTheWorldTests
{
    private static WorldArea Area(EngineHarness h) => h.Loop.FindFirst<WorldArea>()!;

    /// <summary>
    /// Being grounded is not enough: a pet standing on a roof or a crate is grounded too, so its
    /// height must also lie within 0.3 of zero. A pet on the 0.8 high crate used further down would
    /// fail here on height alone.
    /// </summary>
    private static bool OnWalkableGround(EngineHarness h, CharacterMoveController pet)
    {
        var p = pet.Transform.Position;
        return pet.IsGrounded() && MathF.Abs(p.Y) < 0.3f && Area(h).Inside(p) && !Area(h).IsWater(p);
    }

    /// <summary>
    /// Writes the transform only, whatever the machine's speed at that moment. Callers run a frame
    /// afterwards, before they apply any stick.
    /// </summary>
    private static void Teleport(MachineControl m, Vector3 at, float yaw)
    {
        m.Transform.Position = at;
        m.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
    }

    /// <summary>Into the machine's mode and its drive stick held (the helicopter first lifted to <paramref name="height"/>).</summary>
    private static void Drive(EngineHarness h, UIMainScene ui, MachineControl m, float height, Vector2 stick, double seconds)
    {
        // Only a helicopter with a height above zero is lifted; other machines go straight to the
        // drive stick. Stick 1 climbs and stick 0 drives, and the climb is released first so that
        // the run itself has no lift input.
        if (m is HelicopterControl && height > 0f)
        {
            ui.UIMachineSet!.JoyStick(1, new Vector2(0, 1));
            h.RunUntil(() => m.Transform.Position.Y >= height, 20);
            ui.UIMachineSet.JoyStickEnd(1);
        }
        ui.UIMachineSet!.JoyStick(0, stick);
        h.Advance(seconds);
        ui.UIMachineSet.JoyStickEnd(0);
    }

    /// <summary>
    /// The heading also selects the starting edge in the test below, so a new angle here needs its
    /// own case in the switch there.
    /// </summary>
    public static TheoryData<string, float, float> EdgeRuns() => new()
    {
        // Machine, its height above the ground, heading (degrees, 90 = east).
        { "Digger", 0f, 90f },
        { "Digger", 0f, 0f },
        { "Helicopter", 2f, 90f },
        { "Helicopter", 20f, 90f },
        { "Helicopter", 20f, 180f },
    };

    [Theory]
    [MemberData(nameof(EdgeRuns))]
    public void Driven_at_the_worlds_edge_a_machine_stops_inside_and_the_pet_gets_off_onto_ground(string machine, float height, float yaw)
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var area = Area(h);
        var m = GetIn(h, ui, machine);
        // Out towards the edge, 12 m short of it.
        var dir = new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0, MathF.Cos(yaw * MathUtil.Deg2Rad));
        var start = Zindle.Game.Content.World.MainWorld.WalkMax with { Y = 0 };
        // Yaw 90 gives direction (1, 0, 0) and starts 12 m below the largest X; yaw 0 gives (0, 0,
        // 1) and starts 12 m below the largest Z. Any other yaw takes the last case, 12 m above
        // the smallest Z, which suits 180 only.
        start = yaw switch { 90f => new Vector3(start.X - 12f, 0, 30f), 0f => new Vector3(10f, 0, start.Z - 12f), _ => new Vector3(10f, 0, Zindle.Game.Content.World.MainWorld.WalkMin.Z + 12f) };
        Teleport(m, start, yaw);
        h.Frames(1);
        Drive(h, ui, m, height, new Vector2(0, 1), 8);
        var p = m.Transform.Position;
        Assert.True(area.Inside(p), $"{machine} left the world: {p}");
        // Being inside would also hold for a machine that never moved, so it must have covered
        // more than 5 of the 12 m. The direction has no Y part, so a helicopter's climb adds
        // nothing to this figure.
        Assert.True(Vector3.Dot(p - start, dir) > 5f, $"{machine} did not get near the edge: {p}");

        ui.GetOffCar();
        h.Advance(3);
        var pet = ui.PlayerMove!;
        Assert.True(OnWalkableGround(h, pet), $"pet at {pet.Transform.Position}, grounded {pet.IsGrounded()}");
        // And walks away: turned round, then forwards.
        var before = pet.Transform.Position;
        h.Input.HeldHorizontal = 1f;
        h.Advance(1.5);
        // NaN ends the held turn before the forward push begins, so the pet turns first and then
        // walks straight.
        h.Input.HeldHorizontal = float.NaN;
        h.Input.HeldVertical = 1f;
        h.Advance(2);
        h.Input.HeldVertical = float.NaN;
        Assert.True(Vector3.Distance(before, pet.Transform.Position) > 1f, $"pet stuck at {pet.Transform.Position} enabled {pet.IsActiveAndEnabled} car {pet.IsInCar} kin {pet.Body!.IsKinematic} v {pet.Vertical} state {ui.CurrentState} col {pet.GetComponent<Collider>()?.Enabled}");
    }

    [Theory]
    [InlineData("Digger", 0f, true)]
    [InlineData("Helicopter", 2f, true)]
    [InlineData("Helicopter", 14f, false)]
    public void A_machine_does_not_go_through_a_house_but_the_helicopter_flies_over_it(string machine, float height, bool blocked)
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var house = h.Loop.FindAll<BoxCollider>().First(b => b.SceneObject.Name == "House");
        var b = house.Bounds;
        var m = GetIn(h, ui, machine);
        // 8 m west of the house, heading east through its middle.
        var start = new Vector3(b.Min.X - 8f, 0, b.Center.Z);
        Teleport(m, start, 90f);
        h.Frames(1);
        Drive(h, ui, m, height, new Vector2(0, 1), 6);
        var p = m.Transform.Position;
        // The start is 8 m west of the wall, so a run counts as passing only when the machine's
        // origin has gone more than 8 m east. The 14 m helicopter flight must do so within its 6
        // seconds.
        bool stopped = p.X < b.Min.X;
        Assert.True(stopped == blocked, $"{machine} at {p}, house from x {b.Min.X} to {b.Max.X}");
        // Probes 1 m above the machine's origin, so that the test looks at the space the body
        // fills and not at the point on the ground.
        var inside = b.Contains(p + new Vector3(0, 1f, 0));
        Assert.False(inside, $"{machine} inside the house at {p}");
    }

    [Fact]
    public void Getting_off_the_parked_helicopter_sets_the_pet_on_ground_it_walks_away_on()
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var m = GetIn(h, ui, "Helicopter");
        h.Advance(0.5);
        ui.GetOffCar();
        // Checked with no frame in between: getting off has to hide the panel within the call
        // itself.
        Assert.False(ui.InputSet!.HelicopterPanel!.ActiveInHierarchy);
        var pet = ui.PlayerMove!;
        h.Advance(0.5);
        Assert.True(OnWalkableGround(h, pet), $"pet at {pet.Transform.Position}");
        var before = pet.Transform.Position;
        h.Input.HeldVertical = 1f;
        h.Advance(2);
        h.Input.HeldVertical = float.NaN;
        Assert.True(Vector3.Distance(before, pet.Transform.Position) > 1.5f, $"pet stuck at {pet.Transform.Position} ({m.SceneObject.Name})");
    }

    [Theory]
    [InlineData(Scenes.MainScene.Name)]
    [InlineData(MainScene2.Name)]
    public void No_spot_the_pet_is_set_down_on_is_in_the_water_on_a_roof_or_outside(string scene)
    {
        var (h, ui) = Walking(scene);
        using var _ = h;
        var area = Area(h);
        // The boat is the way to the water here, so both scenes need one with at least one
        // landing.
        var water = h.Loop.FindFirst<BoatControl>()!.Water!;
        var (mooring, _, _) = water.Landings[0];
        var house = h.Loop.FindAll<BoxCollider>().FirstOrDefault(b => b.SceneObject.Name is "House" or "Hut");
        // Each request is a bad place for its own reason: the boat's mooring, a point far outside
        // the world and, where the scene has a house or hut, the middle of that building. The
        // search must still answer with a usable spot.
        var asks = new List<Vector3> { mooring, new(1000f, 0, 1000f) };
        if (house != null) asks.Add(house.Bounds.Center);
        foreach (var ask in asks)
        {
            var spot = area.FindSafeSpot(ask, ask, 0.5f);
            Assert.True(spot.HasValue, $"no spot near {ask}");
            var s = spot!.Value;
            Assert.True(area.Inside(s) && !area.IsWater(s) && MathF.Abs(s.Y) < 0.3f, $"spot {s} for {ask}");
            // Raised by half a metre, because a spot on the floor indoors should count as inside
            // the building.
            if (house != null) Assert.False(house.Bounds.Contains(s + Vector3.UnitY * 0.5f));
        }
    }

    /// <summary>
    /// The text is also the end of the log line the test waits for, so it must match the safety
    /// net's wording exactly. The "stuck" row's coordinates are not used; that case builds its own
    /// pen.
    /// </summary>
    public static TheoryData<string, float, float, float> LostPets() => new()
    {
        { "below the ground", 0f, -30f, 10f },
        { "outside the world", 90f, 0.1f, 30f },
        { "stuck", 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(LostPets))]
    public void The_safety_net_brings_a_lost_or_stuck_pet_back_to_ground_with_a_fade(string why, float x, float y, float z)
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var pet = ui.PlayerMove!;
        if (why == "stuck")
        {
            // On a crate in a tight pen of walls: off the ground, and nowhere to go.
            var at = new Vector3(20f, 0, -20f);
            // The crate is 0.8 high and centred at 0.4, so its top is at 0.8 and the pet starts
            // 0.05 above it. The walls stand 0.8 out and are 0.2 thick, which leaves a space 1.4 m
            // square between their inner faces.
            var crate = h.Loop.CreateObject("Crate");
            crate.Transform.Position = at + new Vector3(0, 0.4f, 0);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.8f, 1.2f);
            foreach (var (dx, dz, sx, sz) in new[] { (0.8f, 0f, 0.2f, 2f), (-0.8f, 0f, 0.2f, 2f), (0f, 0.8f, 2f, 0.2f), (0f, -0.8f, 2f, 0.2f) })
            {
                var wall = h.Loop.CreateObject("Pen");
                wall.Transform.Position = at + new Vector3(dx, 2f, dz);
                wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 4f, sz);
            }
            pet.Transform.Position = at + new Vector3(0, 0.85f, 0);
            h.Frames(2);
            // The push is held during the whole wait for the rescue, so the pet is trying to move
            // and failing. It is released before the landing place is judged.
            h.Input.HeldVertical = 1f;
        }
        else pet.Transform.Position = new Vector3(x, y, z);
        pet.Body!.Velocity = Vector3.Zero;
        Assert.True(h.RunUntil(() => h.Logged("Safety net: the pet was " + why), 6), $"not rescued; pet at {pet.Transform.Position}");
        h.Input.HeldVertical = float.NaN;
        // Looked at before another frame runs, so the fade must already be live when the rescue
        // has been logged.
        Assert.NotNull(FadeIn.Live);
        h.Advance(1);
        Assert.True(OnWalkableGround(h, pet), $"pet at {pet.Transform.Position}");
    }

    [Fact]
    public void A_car_left_on_its_roof_is_set_back_on_its_wheels()
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var car = GetIn(h, ui, "Small Car");
        var at = car.Transform.Position;
        car.Transform.Position = at + new Vector3(0, 1.5f, 0);
        // The half turn is multiplied on the left, so it is applied about the world's Z axis after
        // the car's own rotation. An upright car's up vector (0, 1, 0) becomes (0, -1, 0).
        car.Transform.Rotation = MathUtil.FromEulerDegrees(0, 0, 180) * car.Transform.Rotation;
        Assert.True(h.RunUntil(() => h.Logged("Safety net: the Small Car was upside down"), 8), $"car at {car.Transform.Position}, up {car.Transform.Up}");
        h.Advance(2);
        Assert.True(car.Transform.Up.Y > 0.9f, $"up {car.Transform.Up}");
        // Heights are flattened out, so only sideways movement counts: righting the car must not
        // carry it far away.
        Assert.True(Vector3.Distance(at with { Y = 0 }, car.Transform.Position with { Y = 0 }) < 6f, $"moved to {car.Transform.Position}");
        // And it drives again.
        var before = car.Transform.Position;
        h.Input.HeldVertical = 1f;
        h.Advance(2);
        h.Input.HeldVertical = float.NaN;
        Assert.True(Vector3.Distance(before, car.Transform.Position) > 2f);
    }

    [Fact]
    public void A_car_wedged_where_it_cannot_move_is_freed_onto_open_ground_and_drives_on()
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var car = GetIn(h, ui, "Small Car");
        var at = car.Transform.Position;
        // Walls tight round the car on every side: pushing gets it nowhere.
        foreach (var (dx, dz, sx, sz) in new[] { (1.6f, 0f, 0.3f, 7f), (-1.6f, 0f, 0.3f, 7f), (0f, 3.2f, 3.5f, 0.3f), (0f, -3.2f, 3.5f, 0.3f) })
        {
            var wall = h.Loop.CreateObject("Pen");
            // The offset is turned by the car's rotation, so the pen fits whatever its heading.
            // The inner faces end up 1.45 m to each side and 3.05 m ahead and behind.
            wall.Transform.Position = at + Vector3.Transform(new Vector3(dx, 1.5f, dz), car.Transform.Rotation);
            wall.Transform.Rotation = car.Transform.Rotation;
            wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 3f, sz);
        }
        h.Input.HeldVertical = 1f;
        Assert.True(h.RunUntil(() => h.Logged("Safety net: the Small Car was stuck"), 10), $"car at {car.Transform.Position}");
        h.Advance(1);
        // Taken a second after the rescue, so the jump out of the pen is not counted as driving.
        // Forward is still held from before, so the car must go on without fresh input.
        var freed = car.Transform.Position;
        h.Advance(2);
        h.Input.HeldVertical = float.NaN;
        Assert.True(Vector3.Distance(freed, car.Transform.Position) > 2f, $"the freed car did not drive on: {at} {freed} -> {car.Transform.Position}; " + string.Join(" | ", h.LogLines.Where(l => l.Contains("Safety") || l.Contains("Get"))));
    }
}
