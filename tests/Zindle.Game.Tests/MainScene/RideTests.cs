/*
 * Follows one complete car ride in the main world scene, from walking up to the Small Car to
 * walking away from it. The steps depend on each other: the enter button's appearance picks
 * machineTemp, EnterCar hands that machine to the input set and the machine set, and GetOffCar
 * must undo each of these changes. Camera weight, panels, the pet's scale and its renderers are
 * therefore checked on both sides of the drive.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Main;
using Zindle.Game.World;

namespace Zindle.Game.Tests.MainScene;

public class RideTests
{
    [Fact]
    public void The_pet_walks_to_a_car_gets_in_drives_and_gets_off_beside_it()
    {
        using var h = new EngineHarness(1.0 / 50.0);
        h.Loop.AddSystem(new Zindle.Engine.Ui.UiSystem());
        h.Loop.Scenes.Register(Zindle.Game.Scenes.MainScene.Name, Zindle.Game.Scenes.MainScene.Build);
        h.Loop.Scenes.Load(Zindle.Game.Scenes.MainScene.Name);
        h.Frames(5);
        var ui = h.Loop.FindFirst<UIMainScene>()!;
        ui.GoWalkState();
        h.Advance(1.5);
        var car = h.Loop.FindObject("Small Car")!.GetComponent<VehicleController>()!;
        var pet = ui.PlayerMove!;
        Assert.False(car.Enabled);

        // Beside the car, the enter button shows for it.
        var left = car.Transform.Position - car.Transform.Right * 1.8f;
        // Sets the pet 1.8 m to the car's left, just above the ground and at rest, so the button
        // has to come from being near and not from passing by.
        pet.Transform.Position = left with { Y = 0.1f };
        pet.Body!.Velocity = Vector3.Zero;
        Assert.True(h.RunUntil(() => ui.CarButton!.ActiveInHierarchy, 3));
        Assert.Same(car.GetComponent<CommonControl>(), ui.machineTemp);

        ui.EnterCar();
        var input = ui.InputSet!;
        Assert.True(car.Enabled && car.canControl && car.HasInit);
        Assert.True(pet.IsInCar);
        Assert.Same(ui.machineTemp, input.controller);
        Assert.Same(ui.machineTemp, ui.UIMachineSet!.machineControl);
        Assert.True(input.CarPanel!.ActiveInHierarchy);
        Assert.True(ui.GetOffButton!.ActiveInHierarchy);
        Assert.False(ui.MovePanel!.ActiveSelf);
        var mix = h.Loop.FindFirst<MixingCamera>()!;
        // The ride camera is brought in by its mixing weight, 20 while driving and 0 again after
        // getting off.
        Assert.Equal(20f, mix.GetWeight(input.CameraSet!));
        Assert.Same(car.Transform, input.CameraSet!.Follow);

        // The keyboard drives it forwards.
        var start = car.Transform.Position;
        h.Input.HeldVertical = 1f;
        h.Advance(3);
        h.Input.HeldVertical = float.NaN;
        // Uses the car's forward after the drive, so the distance must lie along the way it now
        // faces.
        Assert.True(Vector3.Dot(car.Transform.Position - start, car.Transform.Forward) > 4f);
        // The pet drives in sight: seated at the wheel, facing the way the car goes, shown and small enough for the cabin.
        var seat = car.GetComponent<DriverSeat>()!;
        Assert.Same(pet, seat.Rider);
        Assert.True(Vector3.Distance(car.Transform.TransformPoint(seat.Feet), pet.Transform.Position) < 0.05f, $"pet at {pet.Transform.Position}");
        Assert.True(Vector3.Dot(pet.Facing, car.Transform.Forward) > 0.99f);
        Assert.All(pet.MeshRender.Where(r => r.SceneObject.ActiveInHierarchy), r => Assert.True(r.Enabled, r.SceneObject.Name));
        // The height of the visible meshes above the seat's foot point. Hidden renderers are left
        // out, as their bounds would count parts nobody sees.
        float top = pet.MeshRender.Where(r => r.Enabled).Max(r => r.Bounds.Max.Y) - car.Transform.TransformPoint(seat.Feet).Y;
        Assert.InRange(top, 0.3f, seat.Headroom + 0.02f);

        ui.GetOffCar();
        Assert.False(pet.IsInCar);
        Assert.False(car.Enabled);
        Assert.Null(ui.machineTemp);
        Assert.Null(input.controller);
        Assert.Null(ui.UIMachineSet.machineControl);
        Assert.False(input.CarPanel.ActiveSelf);
        Assert.True(ui.MovePanel.ActiveSelf);
        Assert.Equal(0f, mix.GetWeight(input.CameraSet));
        Assert.All(pet.SkinRender, r => Assert.True(r.Enabled));
        Assert.Null(seat.Rider);
        // The pet is made small enough for the cabin during the ride, so its full size must be
        // back afterwards.
        Assert.Equal(Vector3.One, pet.Transform.LocalScale);
        // On the car's left, clear of its body.
        var offset = pet.Transform.Position - car.Transform.Position;
        float sideways = Vector3.Dot(offset, car.Transform.Right);
        // Negative is the car's left. The nearer limit keeps the pet clear of the body, the
        // farther one keeps it beside the car.
        Assert.InRange(sideways, -2.2f, -0.8f);
        Assert.True(MathF.Abs(Vector3.Dot(offset, car.Transform.Forward)) < 0.6f);

        // And walks again.
        h.Advance(0.5);
        // Sampled after half a second of settling, so being set down does not count towards the
        // walk.
        var before = pet.Transform.Position;
        h.Input.HeldVertical = 1f;
        h.Advance(1);
        h.Input.HeldVertical = float.NaN;
        Assert.True(Vector3.Distance(before, pet.Transform.Position) > 0.5f);
    }
}
