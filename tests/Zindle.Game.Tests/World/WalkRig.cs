using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Animators;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

/// <summary>
/// A flat ground box on the "Ground" layer and a walking body like the pet's: the pet's animator graph, a rigid body
/// with a capsule and its own friction material, and a <see cref="CharacterMoveController"/> facing +Z, enabled.
/// Axes are held at exact values through the scripted input.
/// </summary>
internal sealed class WalkRig : IDisposable
{
    /// <param name="setUp">Runs before the pet wakes (things its controller looks up at start).</param>
    public WalkRig(Action<EngineLoop>? setUp = null, [CallerMemberName] string testName = "test")
    {
        H = new EngineHarness(1.0 / 50.0, testName);
        World = H.Loop.AddSystem(new PhysicsWorld());
        var ground = H.Loop.CreateObject("Ground");
        ground.Layer = WorldLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        Pet = H.Loop.CreateObject("Pet");
        Pet.SetActive(false);
        Pet.Layer = WorldLayers.Player;
        Pet.Tag = WorldLayers.PlayerTag;
        Animator = Pet.AddComponent(new Animator(PetAnimatorGraph.Create()));
        var capsule = Pet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0, 0.6f, 0);
        capsule.Material = new PhysicsMaterial("Pet") { DynamicFriction = 0.6f, StaticFriction = 0.6f, FrictionCombine = PhysicsCombine.Minimum };
        Body = Pet.AddComponent<RigidBody>();
        Body.Mass = 20f;
        Body.FreezeRotation = true;
        Move = Pet.AddComponent(new CharacterMoveController { GroundLayers = WorldLayers.GroundMask });
        setUp?.Invoke(H.Loop);
        Pet.SetActive(true);
        // Past the greeting, standing.
        H.Advance(2.5);
    }

    public EngineHarness H { get; }
    public PhysicsWorld World { get; }
    public SceneObject Pet { get; }
    public Animator Animator { get; }
    public RigidBody Body { get; }
    public CharacterMoveController Move { get; }

    public Vector3 Position => Pet.Transform.Position;

    public void Hold(float h, float v)
    {
        H.Input.HeldHorizontal = h;
        H.Input.HeldVertical = v;
    }

    public void Release() => Hold(float.NaN, float.NaN);

    public string State => Describe(Animator.GetCurrentStateInfo(0));

    private string Describe(AnimatorStateInfo s)
    {
        foreach (var name in PetAnimatorGraph.WalkingStates.Concat(new[] { "Idle", "enterGame" }))
            if (s.IsName(name)) return name;
        return "?";
    }

    public void Dispose() => H.Dispose();
}
