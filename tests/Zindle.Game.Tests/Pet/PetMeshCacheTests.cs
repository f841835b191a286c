/*
 * Checks that pets of the same species share their meshes through PetMeshCache, and that the cache
 * keeps a limited number of looks, dropping the one unused for longest. Shape turns a pet into
 * comparable text and Meshes lists its mesh objects, so one test can ask both whether two pets
 * look alike and whether they hold the very same instances.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Pets;

namespace Zindle.Game.Tests.Pet;

public sealed class PetMeshCacheTests
{
    /// <summary>Every object below the pet with its pose, its renderers' meshes (by size) and its colliders, in order.</summary>
    private static List<string> Shape(SceneObject pet)
    {
        var lines = new List<string>();
        // The walk writes a parent before its children and lengthens the path on the way down, so
        // an object that moved to another parent or changed place among its siblings gives a
        // different list.
        void Walk(Transform t, string path)
        {
            var o = t.SceneObject;
            string line = $"{path} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} active={o.ActiveSelf} layer={o.Layer}";
            foreach (var r in o.GetComponents<MeshRenderer>())
                line += $" mesh={r.Mesh?.Name}:{r.Mesh?.VertexCount}:{r.Mesh?.TriangleCount} material={r.Material?.Name}";
            foreach (var c in o.GetComponents<Collider>()) line += $" collider={c.GetType().Name}";
            lines.Add(line);
            foreach (var child in t.Children) Walk(child, path + "/" + child.SceneObject.Name);
        }
        Walk(pet.Transform, pet.Name);
        return lines;
    }

    /// <summary>
    /// Inactive objects are included so that meshes on parts that start hidden are compared too.
    /// </summary>
    private static List<Mesh?> Meshes(SceneObject pet) =>
        pet.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToList();

    [Theory]
    [MemberData(nameof(PetFactoryTests.AllSpecies), MemberType = typeof(PetFactoryTests))]
    public void A_pet_built_again_shares_the_first_ones_meshes_and_comes_out_the_same(string species)
    {
        using var harness = new EngineHarness();
        harness.Loop.AddSystem(new PhysicsWorld());
        var scene = harness.Loop.Scenes.Active;
        var first = PetFactory.Create(scene, species);
        var again = PetFactory.Create(scene, species);

        Assert.Equal(Shape(first), Shape(again));
        var a = Meshes(first);
        var b = Meshes(again);
        Assert.NotEmpty(a);
        // Zip stops at the shorter list, so this relies on the Shape comparison above, which
        // already fails if the two pets differ in their renderers.
        Assert.All(a.Zip(b), p => Assert.Same(p.First, p.Second));
    }

    [Fact]
    public void Only_the_last_few_looks_are_kept_and_a_look_used_again_stays()
    {
        using var harness = new EngineHarness();
        harness.Loop.AddSystem(new PhysicsWorld());
        var scene = harness.Loop.Scenes.Active;
        // One species more than the cache can hold, so that the last one forces a look out.
        var species = PetFactory.Species.Take(PetMeshCache.Capacity + 1).ToArray();
        var firstMeshes = Meshes(PetFactory.Create(scene, species[0]));
        for (int i = 1; i < PetMeshCache.Capacity; i++) PetFactory.Create(scene, species[i]);
        // The first look used again is the most recent, so a new look pushes out the oldest of the others.
        Assert.Same(firstMeshes[0], Meshes(PetFactory.Create(scene, species[0]))[0]);
        var secondMeshes = Meshes(PetFactory.Create(scene, species[1]));
        // With a capacity of 3, the looks from oldest to newest are 0, 1, 2. Using 0 again gives
        // 1, 2, 0, using 1 again gives 2, 0, 1, and adding 3 drops 2. The checks on species[2]
        // below need a capacity of at least 3, or that index would be the newest look.
        PetFactory.Create(scene, species[^1]);

        var cache = PetMeshCache.Of(harness.Loop);
        Assert.Equal(PetMeshCache.Capacity, cache.Count);
        Assert.True(cache.Holds(PetSpecies.Find(species[0])!));
        Assert.False(cache.Holds(PetSpecies.Find(species[2])!));
        Assert.Same(secondMeshes[0], Meshes(PetFactory.Create(scene, species[1]))[0]);
    }
}
