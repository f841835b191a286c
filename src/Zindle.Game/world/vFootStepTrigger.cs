using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// One footstep sensor: a trigger inside the pet's hierarchy (under a foot). When ground enters it while the component
/// is enabled, <see cref="ClipStep"/> plays once on <see cref="Source"/> at a random pitch of 0.75..1.25 and a random
/// volume of 0.5..0.8. On a road (where <see cref="IsRoad"/> says so) <see cref="RoadClip"/> plays instead.
/// The pet's own colliders never set it off.
/// </summary>
public sealed class vFootStepTrigger : Component
{
    public AudioSource? Source;
    public AudioClip? ClipStep;

    /// <summary>The step on a road; <see cref="ClipStep"/> when unset.</summary>
    public AudioClip? RoadClip;

    /// <summary>Whether a world point lies on a road (set by the scene from its map).</summary>
    public Func<Vector3, bool>? IsRoad;

    /// <summary>Layers whose colliders count as ground for a step: the default layer, and whatever the scene adds.</summary>
    public int StepLayers = 1 << PhysicsLayers.Default;

    /// <summary>Steps of one foot closer together than this (seconds) play once: the foot may touch two surfaces at a time.</summary>
    public float MinStepInterval = 0.12f;

    private Collider? _trigger;
    private double _lastStep = double.NegativeInfinity;
    private Random? _random;

    /// <summary>Steps played so far.</summary>
    public int Steps { get; private set; }

    /// <summary>The clip of the last step.</summary>
    public AudioClip? LastClip { get; private set; }

    public float LastPitch { get; private set; }

    public float LastVolume { get; private set; }

    /// <summary>Fixes the random pitch and volume (tests).</summary>
    public void Seed(int seed) => _random = new Random(seed);

    private Collider? Trigger => _trigger ??= GetComponent<Collider>();

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = Trigger;
        var world = Loop.GetSystem<PhysicsWorld>();
        if (trigger == null || world == null)
        {
            Loop.Log.Warn($"vFootStepTrigger on '{Name}': {(trigger == null ? "no trigger collider" : "no physics world")}; it stays silent");
            return;
        }
        for (var t = Transform.Parent; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.GetComponents<Collider>())
                if (c.SceneObject != SceneObject) world.IgnoreCollision(c, trigger);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed || !PhysicsLayers.Contains(StepLayers, other.SceneObject.Layer)) return;
        double now = Time.Time;
        if (now - _lastStep < MinStepInterval) return;
        _lastStep = now;
        var clip = OnRoad() ? RoadClip ?? ClipStep : ClipStep;
        if (Source == null || clip == null) return;
        // Seeded from the frame of the first step, so a fixed-step replay steps the same way.
        _random ??= new Random(unchecked((int)(Time.FrameCount * 2654435761L) ^ SceneObject.Name.Length));
        LastPitch = 0.75f + 0.5f * (float)_random.NextDouble();
        LastVolume = 0.5f + 0.3f * (float)_random.NextDouble();
        LastClip = clip;
        Source.Pitch = LastPitch;
        Source.PlayOneShot(clip, LastVolume);
        Steps++;
    }

    private bool OnRoad() => RoadClip != null && IsRoad != null && IsRoad(Transform.Position);
}
