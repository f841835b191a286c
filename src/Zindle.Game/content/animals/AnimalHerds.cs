using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Rendering.Visibility;
using Zindle.Engine.Scenes;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Content.Animals;

/// <summary>
/// Fills a world's animal areas with herds: each area gets a home point, its animals scattered inside it, and one
/// sensor object (a visibility box over the area, apart from the animals) carrying a <see cref="VisibleControl"/> per
/// animal. Area 0 of the main world is the fenced paddock (goats); the meadows hold geese, ducks and hedgehogs.
/// </summary>
public static class AnimalHerds
{
    /// <summary>The herds of each area, by area index (areas beyond the list repeat the last one).</summary>
    public static readonly (AnimalKind Kind, int Count)[][] Herds =
    {
        new[] { (AnimalKind.Goat, 7) },
        new[] { (AnimalKind.Goose, 6), (AnimalKind.Duck, 5) },
        new[] { (AnimalKind.Hedgehog, 8), (AnimalKind.Goat, 4) },
    };

    /// <summary>The island's herds: goats and hedgehogs inland, ducks and geese by the huts.</summary>
    public static readonly (AnimalKind Kind, int Count)[][] IslandHerds =
    {
        new[] { (AnimalKind.Goat, 5), (AnimalKind.Hedgehog, 5) },
        new[] { (AnimalKind.Duck, 5), (AnimalKind.Goose, 5) },
    };

    public static List<AnimalsAI> Populate(Scene scene, WorldMap map, AudioSystem? audio, int seed = 1, (AnimalKind Kind, int Count)[][]? herds = null)
    {
        herds ??= Herds;
        var made = new List<AnimalsAI>();
        var factory = new BackgroundAnimals();
        var calls = new Dictionary<AnimalKind, AudioClip>();
        var random = new Random(seed);
        var root = scene.CreateObject("Animals");
        for (int a = 0; a < map.AnimalAreas.Count; a++)
        {
            var (center, size) = map.AnimalAreas[a];
            var home = scene.CreateObject("Herd " + a, root.Transform);
            home.Transform.Position = center;
            var herd = herds[Math.Min(a, herds.Length - 1)];
            var sensor = scene.CreateObject("HerdSensor " + a, root.Transform);
            sensor.Transform.Position = center + new Vector3(0f, 0.75f, 0f);
            sensor.AddComponent(new VisibilityTracker { Size = new Vector3(size.X, 1.5f, size.Y) });
            // Keep clear of the fences: animals start and wander in the inner part of the area.
            var inner = size * 0.85f;
            foreach (var (kind, count) in herd)
                for (int i = 0; i < count; i++)
                {
                    var at = center + new Vector3((float)(random.NextDouble() - 0.5) * inner.X, 0f, (float)(random.NextDouble() - 0.5) * inner.Y);
                    AudioClip? call = null;
                    if (audio != null && !calls.TryGetValue(kind, out call))
                    {
                        call = WorldSounds.HitCall(kind.ToString(), audio.SampleRate);
                        calls[kind] = call;
                    }
                    var ai = factory.Create(scene, kind, at, (float)random.NextDouble() * 360f, home.Transform, inner, call, random.Next());
                    ai.SceneObject.Transform.SetParent(root.Transform, keepWorldPose: true);
                    sensor.AddComponent(new VisibleControl { AISet = ai });
                    made.Add(ai);
                }
        }
        return made;
    }
}
