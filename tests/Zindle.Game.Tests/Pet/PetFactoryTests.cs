/*
 * Checks the pets that PetFactory builds and the animator graph they are driven by. The large
 * theory runs once per species and goes through one finished pet from its bones and touch zones to
 * its meshes, size, controller and sounds. The smaller tests cover how an index or a name picks a
 * species, when an inactive pet wakes, and which states, tags, parameters and events the graph
 * offers.
 */
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Animators;
using Zindle.Game.Content.Pets;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Pet;

public sealed class PetFactoryTests
{
    /// <summary>
    /// The rows come from PetFactory.Species itself, so a species added there is tested without a
    /// change here. It is public and static because PetMeshCacheTests takes its rows from it too.
    /// </summary>
    public static TheoryData<string> AllSpecies()
    {
        var data = new TheoryData<string>();
        foreach (var s in PetFactory.Species) data.Add(s);
        return data;
    }

    /// <summary>
    /// These are the exact collider names of a pet. Both sides are sorted before they are compared,
    /// so order is free but a missing, extra or doubled zone fails.
    /// </summary>
    private static readonly string[] Zones = { "Head", "Belly", "LeftFeet", "RightFeet", "Leg" };

    /// <summary>
    /// Each name must be found somewhere below the pet, at whatever depth. The list serves a second
    /// time as the set of objects a mesh may sit on, so a new mesh holder has to be added here.
    /// </summary>
    private static readonly string[] Bones = { "Rig", "Body", "Head", "Eyes", "Mouth", "EarL", "EarR", "ArmL", "ArmR", "Tail", "LeftFeet", "RightFeet" };

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Every_animal_has_its_bones_touch_zones_meshes_and_wiring(string species)
    {
        using var harness = new EngineHarness();
        harness.Loop.AddSystem(new PhysicsWorld());
        var pet = PetFactory.Create(harness.Loop.Scenes.Active, species);
        harness.Frames(2);

        Assert.Equal("Pet" + species, pet.Name);
        foreach (var bone in Bones) Assert.True(pet.Transform.FindDeep(bone) != null, $"{species} has no {bone}");
        int layer = PhysicsLayers.NameToLayer("PlayerAni");
        var zones = pet.GetComponentsInChildren<Collider>();
        Assert.Equal(Zones.OrderBy(z => z), zones.Select(z => z.Name).OrderBy(z => z));
        Assert.All(zones, z => Assert.Equal(layer, z.SceneObject.Layer));

        var meshes = pet.GetComponentsInChildren<MeshRenderer>();
        Assert.True(meshes.Count >= 8, $"{species}: {meshes.Count} meshes");
        foreach (var r in meshes)
        {
            Assert.True(r.Mesh!.Validate(out var problem), $"{r.Name}: {problem}");
            Assert.True(r.Mesh.VertexCount > 0);
            Assert.All(r.Mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        }
        // Every part hangs on an animated bone (or on its glossy holder), so the shared clips move it.
        foreach (var r in meshes)
        {
            // A mesh whose object name ends in "Gloss" is judged by its parent: one placed under
            // "Head" passes because "Head" is in Bones.
            var holder = r.SceneObject.Name.EndsWith("Gloss", StringComparison.Ordinal) ? r.Transform.Parent! : r.Transform;
            // "DizzyStars" is the one holder accepted without being in Bones.
            Assert.True(Bones.Contains(holder.SceneObject.Name) || holder.SceneObject.Name == "Mouth" || holder.SceneObject.Name == "DizzyStars",
                $"{species}: mesh {r.Name} is not on a bone");
        }
        // The touch zones keep their places: head over belly over hips over feet, the left foot on the pet's left.
        float Height(string zone) => zones.First(z => z.Name == zone).WorldCenter.Y;
        // Heights are the world centres of the colliders and must fall strictly. Only the left
        // foot is compared with the leg here.
        Assert.True(Height("Head") > Height("Belly") && Height("Belly") > Height("Leg") && Height("Leg") > Height("LeftFeet"), $"{species}: touch zones out of order");
        // The pet's left is the side of larger X, so swapping the two feet fails.
        Assert.True(zones.First(z => z.Name == "LeftFeet").WorldCenter.X > zones.First(z => z.Name == "RightFeet").WorldCenter.X);

        // Soft on the ground, at pet size.
        var bounds = meshes.Select(m => m.Bounds).Aggregate((a, b) => Bounds.FromMinMax(System.Numerics.Vector3.Min(a.Min, b.Min), System.Numerics.Vector3.Max(a.Max, b.Max)));
        // The boxes of the meshes are folded into one by taking the lowest and highest corners: Y
        // ranges 0 to 0.5 and 0.4 to 1.2 would give 0 to 1.2. The bottom may miss the ground by
        // 0.05 either way.
        Assert.InRange(bounds.Min.Y, -0.05f, 0.05f);
        Assert.InRange(bounds.Max.Y, 0.9f, 2.2f);

        var control = pet.GetComponent<PlayerAniController>()!;
        Assert.True(control.TouchActions.Length >= 8);
        // The length check alone would let empty slots through, so each clip is checked for null
        // as well.
        Assert.All(control.TouchActions, c => Assert.NotNull(c));
        Assert.NotNull(control.AudioSet);
        Assert.Same(pet.Transform.FindDeep("Head"), control.HeadPos);
        // The effect must be wired but start switched off.
        Assert.False(control.ClickHeadEffect!.ActiveSelf);
        var sound = pet.GetComponent<PlayerSoundControl>()!;
        Assert.NotNull(sound.ClickHeadAudio);
        Assert.NotNull(sound.HeadAudio);
        Assert.NotNull(sound.HeadStarAudio);
        // This comes last so that it covers what was logged from the build of the pet up to here.
        Assert.DoesNotContain(harness.LogLines, l => l.Contains("no child object", StringComparison.Ordinal));
    }

    [Fact]
    public void The_animal_of_each_build_index_follows_the_product_line()
    {
        for (int i = 0; i < ProductLine.Count; i++) Assert.Equal(ProductLine.Products[i].AnimalName, PetFactory.SpeciesOf(i));
        // An index below zero gives "Fox" instead of throwing, and so does 25.
        Assert.Equal("Fox", PetFactory.SpeciesOf(-1));
        Assert.Equal("Fox", PetFactory.SpeciesOf(25));
        // The sequences are compared in order, so the species list must follow the product list
        // item by item.
        Assert.Equal(ProductLine.Products.Select(p => p.AnimalName), PetFactory.Species);
    }

    [Fact]
    public void An_unknown_animal_is_logged_and_becomes_the_first_one()
    {
        using var harness = new EngineHarness();
        var pet = PetFactory.Create(harness.Loop.Scenes.Active, "Unicorn");
        Assert.Equal("PetFox", pet.Name);
        Assert.True(harness.Logged("Unknown pet species 'Unicorn'"));
        // Letter case is ignored in the lookup, but the object is named with the species' own
        // spelling: "cAT" gives "PetCat".
        Assert.Equal("PetCat", PetFactory.Create(harness.Loop.Scenes.Active, "cAT").Name);
    }

    [Fact]
    public void An_inactive_pet_wakes_only_when_activated()
    {
        using var harness = new EngineHarness();
        var pet = PetFactory.Create(harness.Loop.Scenes.Active, "Owl", activate: false);
        var control = pet.GetComponent<PlayerAniController>()!;
        // A pet created inactive is fully assembled, yet its controller has not filled playerAni.
        Assert.Null(control.playerAni);
        pet.SetActive(true);
        // No frame runs after SetActive, so the controller has to wake inside that call.
        Assert.NotNull(control.playerAni);
    }

    [Fact]
    public void The_animator_graph_has_the_reaction_states_tags_and_parameters()
    {
        var graph = PetAnimatorGraph.Create();
        var layer = graph.Layers[0];
        foreach (var name in new[] { "touchHead", "touchHead_1", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft", "turnRight", "touchLeg" })
            Assert.NotNull(layer.FindState(name));
        Assert.Equal("BigAction", layer.FindState("dizzyFall")!.Tag);
        Assert.Equal("EnterGame", layer.DefaultState!.Tag);
        Assert.Equal("Idle", layer.FindState("Idle")!.Tag);
        Assert.Equal("Idle", layer.FindState("Listen")!.Tag);
        Assert.Equal("Talk", layer.FindState("Talk")!.Tag);
        // Names, types and order all count here, so adding, removing or moving a parameter in the
        // graph means changing this list.
        Assert.Equal(
            new[] { ("TouchType", AnimatorParameterType.Int), ("EnterTouch", AnimatorParameterType.Trigger), ("HeadFall", AnimatorParameterType.Trigger),
                ("Speak", AnimatorParameterType.Bool), ("Listen", AnimatorParameterType.Bool), ("Speed", AnimatorParameterType.Float),
                ("Sprint", AnimatorParameterType.Bool), ("Grounded", AnimatorParameterType.Bool), ("Jump", AnimatorParameterType.Bool) },
            graph.Parameters.Select(p => (p.Name, p.Type)));
        // Events are gathered from the motion of each state in the first layer, so a state without
        // a motion would throw here. Repeated names are dropped and the rest sorted, which leaves
        // the set of function names the clips call.
        var events = layer.States.SelectMany(s => s.Motion!.Events).Select(e => e.FunctionName).Distinct().OrderBy(n => n);
        Assert.Equal(new[] { "ClickHeadSound", "HeadSound", "HeadStarSound" }, events);
    }
}
