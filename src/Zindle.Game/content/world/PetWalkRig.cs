using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Pet;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>
/// Makes a pet walkable: a rigid body with a capsule on the "Player" layer (tagged "Player"), the touch zones on
/// kinematic bodies of their own (so they never join the pet's shape, and never push it), footstep sensors under both
/// feet with their own sound source, and a <see cref="CharacterMoveController"/> left disabled until walking mode.
/// </summary>
public static class PetWalkRig
{
    /// <summary>Capsule radius of the walking pet, metres.</summary>
    public const float Radius = 0.28f;

    /// <summary>Footstep sensor radius and its centre below the foot bone, metres.</summary>
    public const float SensorRadius = 0.05f;

    public static readonly Vector3 SensorOffset = new(0f, -0.17f, -0.04f);

    public static CharacterMoveController Attach(SceneObject pet, float height, WorldMap? map, AudioSystem? audio)
    {
        var loop = pet.Loop;
        int player = WorldLayers.Player;
        int touch = TouchLayer.Ensure();
        // The touch zones ride inside the pet's capsule: they must not push it. (Only that pair of layers: the
        // physics world outlives the scene, and other scenes' touch zones meet each other.)
        if (loop.GetSystem<PhysicsWorld>() is { } world && touch >= 0) world.IgnoreLayerCollision(touch, player);

        // Touch zones get kinematic bodies of their own before the pet's body would take them into its shape.
        foreach (var zone in pet.GetComponentsInChildren<Collider>(includeInactive: true))
            if (zone.SceneObject.Layer == touch && zone.SceneObject.GetComponent<RigidBody>() == null)
            {
                var zb = zone.SceneObject.AddComponent<RigidBody>();
                zb.IsKinematic = true;
                zb.UseGravity = false;
            }

        pet.Layer = player;
        pet.Tag = WorldLayers.PlayerTag;
        var capsule = pet.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = MathF.Max(height, 2f * Radius + 0.1f);
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);
        // Minimum: with its own friction at 0 the pet slides freely whatever the ground says.
        capsule.Material = new PhysicsMaterial("Pet")
        {
            DynamicFriction = CharacterMoveController.RestingFriction,
            StaticFriction = CharacterMoveController.RestingFriction,
            FrictionCombine = PhysicsCombine.Minimum,
        };
        var body = pet.AddComponent<RigidBody>();
        body.Mass = 20f;
        body.FreezeRotation = true;
        body.AngularDrag = 0f;
        body.Interpolation = RigidBodyInterpolation.Interpolate;

        AudioSource? steps = null;
        AudioClip? grass = null, road = null;
        if (audio != null)
        {
            steps = pet.AddComponent<AudioSource>();
            steps.OutputGroup = audio.FindMixer("WorldSound")?.Master;
            grass = WorldSounds.GrassStep(audio.SampleRate);
            road = WorldSounds.RoadStep(audio.SampleRate);
        }
        var sensors = new List<vFootStepTrigger>();
        foreach (var foot in new[] { "LeftFeet", "RightFeet" })
        {
            var bone = Find(pet.Transform, foot);
            if (bone == null) continue;
            var sensor = pet.Scene.CreateObject("FootStep" + foot, bone);
            sensor.Layer = player;
            sensor.Transform.LocalPosition = SensorOffset;
            var sphere = sensor.AddComponent<SphereCollider>();
            sphere.Radius = SensorRadius;
            sphere.IsTrigger = true;
            var sb = sensor.AddComponent<RigidBody>();
            sb.IsKinematic = true;
            sb.UseGravity = false;
            var trigger = sensor.AddComponent(new vFootStepTrigger
            {
                Source = steps,
                ClipStep = grass,
                RoadClip = road,
                IsRoad = map != null ? map.IsOnRoad : null,
                StepLayers = (1 << PhysicsLayers.Default) | WorldLayers.GroundMask,
            });
            trigger.Enabled = false;
            sensors.Add(trigger);
        }

        var move = pet.AddComponent(new CharacterMoveController
        {
            GroundLayers = WorldLayers.GroundMask,
            StepTriggers = sensors.ToArray(),
            ModelForward = -Vector3.UnitZ,
            MeshRender = pet.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray(),
            SkinRender = pet.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is not MeshRenderer).ToArray(),
        });
        move.Enabled = false;
        return move;
    }

    private static Transform? Find(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}
