using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Content.Animators;
using Zindle.Game.Content.Sounds.Pet;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Content.Pets;

/// <summary>
/// Creates the talking pet of any animal of the product line: the procedural furry model with its bones and touch
/// zones, the animator, the pet's sound source, <see cref="PlayerAniController"/>, <see cref="PlayerSoundControl"/>,
/// the mouth that follows the sound, and the dizzy stars (a separate, hidden object named "DizzyStars").
/// </summary>
public static class PetFactory
{
    /// <summary>The animals, in product-line order.</summary>
    public static IReadOnlyList<string> Species => PetSpecies.Names;

    /// <summary>The animal of a build index (0..24); out-of-range indices give the first animal.</summary>
    public static string SpeciesOf(int buildIndex) =>
        ProductLine.Products[buildIndex >= 0 && buildIndex < ProductLine.Count ? buildIndex : 0].AnimalName;

    /// <summary>
    /// Makes the meshes of <paramref name="species"/> ahead of its first pet, so the scene that shows it builds none:
    /// the model is built switched off in the keep-alive scene and removed at once; its meshes stay in the loop's
    /// <see cref="PetMeshCache"/>. Does nothing for an unknown name or meshes made already.
    /// </summary>
    public static void PrepareMeshes(EngineLoop loop, string species)
    {
        var look = PetSpecies.Find(species);
        if (look == null || PetMeshCache.Of(loop).Holds(look)) return;
        var scene = loop.Scenes.KeepAlive;
        var holder = scene.CreateObject("PetMeshes");
        holder.SetActive(false);
        new PetModelBuilder(scene, look, 0).Build(holder.Transform);
        loop.DestroyImmediate(holder);
    }

    /// <summary>
    /// Builds the pet of <paramref name="species"/> (an animal name, any case) in <paramref name="scene"/>, standing on
    /// <paramref name="position"/> and turned <paramref name="yawDegrees"/> from facing −Z. An unknown name is logged
    /// and gives the first animal. With <paramref name="activate"/> false the pet is left inactive, so more
    /// components (the repeat loop) can be added before any of them wakes.
    /// </summary>
    /// <returns>The pet's root object, named "Pet" followed by the animal.</returns>
    public static SceneObject Create(Scene scene, string species, Vector3 position = default, float yawDegrees = 0f, bool activate = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var look = PetSpecies.Find(species);
        if (look == null)
        {
            look = PetSpecies.Find(Species[0])!;
            scene.Loop.Log.Warn($"Unknown pet species '{species}'; using {look.Species}");
        }

        var root = scene.CreateObject("Pet" + look.Species);
        root.SetActive(false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        var head = new PetModelBuilder(scene, look, TouchLayer.Ensure()).Build(root.Transform);
        var effectOffset = new Vector3(0, 0.68f * look.HeadScale, 0);

        root.AddComponent(new Animator(PetAnimatorGraph.Create()));
        var source = root.AddComponent<AudioSource>();
        var stars = CreateStars(scene, head, effectOffset);

        var control = root.AddComponent<PlayerAniController>();
        control.TouchActions = PetSounds.TouchActions();
        control.AudioSet = source;
        control.HeadPos = head;
        control.EffectOffset = effectOffset;
        control.ClickHeadEffect = stars;

        var sound = root.AddComponent<PlayerSoundControl>();
        sound.PlayerControl = control;
        sound.ClickHeadAudio = PetSounds.ClickHead();
        sound.HeadAudio = PetSounds.Head();
        sound.HeadStarAudio = PetSounds.HeadStar();

        var mouth = root.AddComponent<PetMouth>();
        mouth.Mouth = head.Find("Mouth");
        mouth.Sources.Add(source);
        // Ears and belly jiggle as the pet moves (off on Low graphics).
        SoftBodySetting.Attach(root);

        if (activate) root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Builds only the model of <paramref name="species"/> (bones, meshes, touch zones on <paramref name="layer"/>) held
    /// in the talking pose, mouth open: no sound, no controller, no repeat loop. For pictures of the animal (adverts,
    /// portraits). Null for an unknown name.
    /// </summary>
    public static SceneObject? CreatePosedModel(Scene scene, string species, Vector3 position, float yawDegrees = 0f, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var look = PetSpecies.Find(species);
        if (look == null) return null;
        var root = scene.CreateObject("Model" + look.Species);
        root.SetActive(false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var head = new PetModelBuilder(scene, look, layer).Build(root.Transform);
        var animator = root.AddComponent(new Animator(PetAnimatorGraph.Create()));
        root.SetActive(true);
        animator.Play("Talk", 0, TalkPoseTime);
        animator.Speed = 0f;
        if (head.Find("Mouth") is { } mouth) mouth.LocalScale = new Vector3(1.06f, 0.6f, 1.1f);
        return root;
    }

    /// <summary>The moment of the talking clip that pictures show (head raised, arms open).</summary>
    public const float TalkPoseTime = 0.3f;

    private static SceneObject CreateStars(Scene scene, Transform head, Vector3 offset)
    {
        var stars = scene.CreateObject("DizzyStars");
        var material = new Material(Color.White) { Name = "Stars" };
        material.SetColor(Material.Emission, new Color(0.45f, 0.36f, 0.05f));
        material.SetFloat(Material.Smoothness, 0.6f);
        stars.AddComponent(new MeshRenderer(PetStarMesh.Ring(), material));
        var spin = stars.AddComponent<DizzyStars>();
        spin.Follow = head;
        spin.Offset = offset;
        stars.SetActive(false);
        return stars;
    }
}
