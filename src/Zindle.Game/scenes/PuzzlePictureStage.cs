using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.World;
using Zindle.Game.Preferences;

namespace Zindle.Game.Scenes;

/// <summary>
/// The studio the puzzle pictures were rendered in: the running product's pet posed in one of the two worlds, lit
/// by the world's sky, framed by a camera with no UI. Render one with
/// <c>--product "Zindle Cat" --scene PuzzlePictureStage --size 640x480 --seconds 1.5 --screenshot Puzzle_2.png</c>;
/// <see cref="Shots"/> lists which product and world each picture shows.
/// </summary>
public static class PuzzlePictureStage
{
    public const string Name = "PuzzlePictureStage";

    /// <summary>One picture: the animal, the world, the pet's turn and the camera's place relative to the pet.</summary>
    public readonly record struct Shot(string Picture, string Animal, bool Island, float PetYaw, Vector3 Camera, Vector3 LookAt);

    /// <summary>The eight puzzle pictures, in order.</summary>
    public static readonly Shot[] Shots =
    {
        new("Puzzle_1", "Fox", false, 20f, new(-1.4f, 0.9f, -3.1f), new(0f, 0.75f, 0f)),
        new("Puzzle_2", "Cat", true, -25f, new(1.5f, 1.0f, -3.0f), new(0f, 0.7f, 0f)),
        new("Puzzle_3", "Elephant", false, 30f, new(-2.2f, 1.3f, -4.6f), new(0f, 1.1f, 0f)),
        new("Puzzle_4", "Frog", true, -15f, new(0.9f, 0.7f, -2.6f), new(0f, 0.5f, 0f)),
        new("Puzzle_5", "Giraffe", false, -30f, new(2.4f, 2.0f, -5.6f), new(0f, 1.7f, 0f)),
        new("Puzzle_6", "Owl", true, 15f, new(-1.0f, 0.8f, -2.7f), new(0f, 0.6f, 0f)),
        new("Puzzle_7", "Rabbit", false, -20f, new(1.2f, 0.8f, -2.9f), new(0f, 0.6f, 0f)),
        new("Puzzle_8", "Turtle", true, 25f, new(-1.3f, 0.9f, -3.0f), new(0f, 0.45f, 0f)),
    };

    /// <summary>The shot of the running product's animal; the first one when the animal has none.</summary>
    public static Shot ShotFor(string animal) =>
        Array.Find(Shots, s => string.Equals(s.Animal, animal, StringComparison.OrdinalIgnoreCase)) is { Picture: not null } shot ? shot : Shots[0];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        string animal = PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex());
        var shot = ShotFor(animal);
        if (shot.Island) IslandWorld.Build(scene);
        else MainWorld.Build(scene);
        PetFactory.Create(scene, animal, WorldStage.TalkingSpot, shot.PetYaw);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = shot.Camera;
        camera.Transform.LookAt(shot.LookAt);
        camera.AddComponent(new Camera { FieldOfView = 42f, NearClip = 0.05f, FarClip = 600f });
        loop.Log.Info($"Puzzle picture stage: {shot.Picture}, the {animal} in the {(shot.Island ? "island" : "valley")} world");
    }
}
