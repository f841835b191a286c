/*
 * Puts the pet into a machine and out again in a headless main scene, then checks the panels, the
 * camera and the pet's renderers. Walking builds the scene and switches it to walking, GetIn
 * places the pet by the machine found by Find and enters it, and the tests go on from there
 * through UIMainScene. A second theory calls for riding and talking in the same frame and expects
 * one clear winner.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Engine.Ui;
using Zindle.Game.Main;
using Zindle.Game.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Tests.MainScene;

/// <summary>Every ride in both worlds, got into and out of through the main scene controller: what the pet and the screen look like afterwards.</summary>
public class GettingOffTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. A scene name other than that of
    /// MainScene2 gets the builder of the first world.
    /// </summary>
    internal static (EngineHarness H, UIMainScene Ui) Walking(string scene)
    {
        var h = new EngineHarness(1.0 / 50.0, scene);
        h.Loop.AddSystem(new UiSystem());
        h.Loop.Scenes.Register(scene, scene == MainScene2.Name ? MainScene2.Build : Scenes.MainScene.Build);
        h.Loop.Scenes.Load(scene);
        h.Frames(5);
        var ui = h.Loop.FindFirst<UIMainScene>()!;
        ui.GoWalkState();
        h.Advance(1.5);
        return (h, ui);
    }

    /// <summary>
    /// Four of the names are labels that choose a component type; the others, such as "Pickup",
    /// must be the name of a scene object that carries a MachineControl.
    /// </summary>
    internal static MachineControl Find(EngineHarness h, string machine) => machine switch
    {
        "Helicopter" => h.Loop.FindFirst<HelicopterControl>()!,
        "Digger" => h.Loop.FindFirst<DiggerControl>()!,
        "Boat" => h.Loop.FindFirst<BoatControl>()!,
        "Rocket" => h.Loop.FindFirst<RocketControl>()!,
        _ => h.Loop.FindObject(machine)!.GetComponent<MachineControl>()!,
    };

    /// <summary>Walks the pet (placed) next to <paramref name="machine"/> and gets it in with the enter button's operation.</summary>
    internal static MachineControl GetIn(EngineHarness h, UIMainScene ui, string machine)
    {
        var m = Find(h, machine);
        var pet = ui.PlayerMove!;
        // The boat is entered from the land side of its first landing. Other machines are entered
        // from the side opposite their Right, 3 units off for the rocket and 1.9 for the rest.
        var at = m is BoatControl boat ? boat.Water!.Landings[0].Land
            : m.Transform.Position - m.Transform.Right * (m is RocketControl ? 3f : 1.9f);
        pet.Transform.Position = at + new Vector3(0, 0.1f, 0);
        // Stops motion left from before the move, which could carry the pet away from the spot.
        pet.Body!.Velocity = Vector3.Zero;
        // A visible button isn't enough: a machine standing near could be the one on offer, and
        // EnterCar takes no argument to say which is meant.
        Assert.True(h.RunUntil(() => ui.CarButton!.ActiveInHierarchy && ui.machineTemp == m, 3), $"the enter button shows for the {machine} (pet at {pet.Transform.Position}, {m.SceneObject.Name} at {m.Transform.Position}, offered {ui.machineTemp?.SceneObject.Name})");
        ui.EnterCar();
        Assert.True(pet.IsInCar);
        return m;
    }

    public static TheoryData<string, string> Rides() => new()
    {
        { Scenes.MainScene.Name, "Small Car" },
        { Scenes.MainScene.Name, "Pickup" },
        { Scenes.MainScene.Name, "Police Car" },
        { Scenes.MainScene.Name, "Helicopter" },
        { Scenes.MainScene.Name, "Digger" },
        { Scenes.MainScene.Name, "Boat" },
        { MainScene2.Name, "Small Car" },
        { MainScene2.Name, "Police Car" },
        { MainScene2.Name, "Boat" },
        { MainScene2.Name, "Rocket" },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void After_a_ride_the_pet_is_whole_the_machine_controls_are_gone_and_the_camera_is_behind_it(string scene, string machine)
    {
        var (h, ui) = Walking(scene);
        // A deconstruction can't carry "using", so the harness gets a second variable that
        // disposes it even when an assert fails.
        using var _ = h;
        var pet = ui.PlayerMove!;
        // ToList fixes the set before the ride. Left lazy, the query would run again at the end
        // and leave out just the renderers that had stayed hidden.
        var shown = pet.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.Enabled).ToList();
        // Makes sure the set includes something on the touch layer; otherwise the last assert
        // would say nothing about that layer.
        Assert.Contains(shown, r => r.SceneObject.Layer == Zindle.Engine.Physics.PhysicsLayers.NameToLayer(UIMainScene.TouchLayerName));

        var m = GetIn(h, ui, machine);
        // Drive, fly or sail a little with every control the machine has.
        h.Input.HeldVertical = 1f;
        ui.UIMachineSet?.JoyStick(0, new Vector2(0, 1));
        h.Advance(1.5);
        h.Input.HeldVertical = float.NaN;
        ui.UIMachineSet?.JoyStickEnd(0);
        h.Advance(1);
        ui.GetOffCar();
        Assert.False(pet.IsInCar);

        // No control of the machine is left over the walking controls.
        var input = ui.InputSet!;
        Assert.False(input.CarPanel!.ActiveInHierarchy);
        Assert.False(input.HelicopterPanel!.ActiveInHierarchy);
        Assert.False(ui.Machine_UI!.ActiveInHierarchy);
        Assert.All(ui.JoySticks, s => Assert.False(s.ActiveInHierarchy, $"{s.Name} still shown"));
        Assert.True(ui.MovePanel!.ActiveInHierarchy);

        // The walking camera is back behind the pet at its usual distance within a second.
        h.Advance(1);
        var cam = h.Loop.FindFirst<CameraBrain>()!.Transform.Position;
        // A point 1 unit above the pet's position stands for its head.
        var head = pet.Transform.Position + Vector3.UnitY;
        float distance = Vector3.Distance(cam, head);
        Assert.True(distance > 2.5f, $"camera {distance:0.00} m from the pet's head (pet at {pet.Transform.Position}, facing {pet.Facing}, camera {cam}; {string.Join(" / ", h.LogLines.Where(l => l.Contains("Get off")))})");
        // Direction from camera to pet with the height taken out, so the camera's tilt doesn't
        // count. With a level Facing of length 1, a dot product above 0.7 allows about 45 degrees
        // to either side.
        var behind = Vector3.Normalize((pet.Transform.Position - cam) with { Y = 0 });
        Assert.True(Vector3.Dot(behind, pet.Facing with { Y = 0 }) > 0.7f, $"camera not behind the pet (facing {pet.Facing}, camera {cam})");

        // Talking and walking again change nothing of that.
        ui.GoTalkingState();
        h.Advance(1);
        ui.GoWalkState();
        h.Advance(1);
        // Looks at the same renderers that were on before the ride, so those that were off from
        // the start are not reported.
        var off = shown.Where(r => !r.Enabled).Select(r => r.SceneObject.Name).ToList();
        Assert.True(off.Count == 0, $"still hidden after the {machine}: {string.Join(", ", off)} ({m.SceneObject.Name})");
    }

    /// <summary>
    /// The first call is expected to win: getting in first leaves the pet riding, talking first
    /// leaves it talking.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Get_in_and_Talk_in_the_same_frame_end_in_one_mode(bool getInFirst)
    {
        var (h, ui) = Walking(Scenes.MainScene.Name);
        using var _ = h;
        var car = Find(h, "Small Car");
        var pet = ui.PlayerMove!;
        pet.Transform.Position = car.Transform.Position - car.Transform.Right * 1.8f + new Vector3(0, 0.1f, 0);
        pet.Body!.Velocity = Vector3.Zero;
        Assert.True(h.RunUntil(() => ui.CarButton!.ActiveInHierarchy, 3));
        if (getInFirst)
        {
            ui.EnterCar();
            ui.GoTalkingState();
        }
        else
        {
            ui.GoTalkingState();
            ui.EnterCar();
        }
        h.Advance(1.5);
        bool riding = pet.IsInCar, talking = ui.CurrentState == UIMainScene.PlayerState.Talking;
        // Exclusive or: fails when both modes hold and also when neither does.
        Assert.True(riding ^ talking, $"riding {riding}, talking {talking}");
        // With getInFirst true, riding must be true, the get-off button shown and the talking
        // panel hidden; with false it is the reverse. The walking panel is hidden in both cases.
        Assert.Equal(riding, getInFirst);
        Assert.Equal(riding, ui.GetOffButton!.ActiveInHierarchy);
        Assert.Equal(talking, ui.TalkingPanel!.ActiveInHierarchy);
        Assert.False(ui.MovePanel!.ActiveInHierarchy);
    }
}
