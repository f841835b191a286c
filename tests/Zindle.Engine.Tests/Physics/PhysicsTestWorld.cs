using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>A headless loop with a physics world, stepped in whole physics steps of 0.02 s.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    private readonly List<string> _log = new();

    public PhysicsTestWorld(bool withPhysics = true)
    {
        Loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        Loop.Log.Subscribe((_, line) => { lock (_log) _log.Add(line); });
        if (withPhysics) World = Loop.AddSystem(new PhysicsWorld());
        // First frame runs starts; no physics step yet.
        Loop.Step(0);
    }

    public EngineLoop Loop { get; }

    public PhysicsWorld World { get; } = null!;

    public IReadOnlyList<string> LogLines { get { lock (_log) return _log.ToArray(); } }

    public const float Dt = EngineTime.DefaultFixedDeltaTime;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Loop.Step(Dt);
    }

    public void Advance(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="condition"/> holds; returns the steps taken, or -1 after <paramref name="maxSeconds"/>.</summary>
    public int StepUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Step();
        }
        return condition() ? max : -1;
    }

    public SceneObject Object(string name, Vector3 position, int layer = 0, string? tag = null)
    {
        var o = Loop.CreateObject(name);
        o.Transform.Position = position;
        o.Layer = layer;
        if (tag != null) o.Tag = tag;
        return o;
    }

    /// <summary>A static box; ground is a wide thin one whose top is at y = 0.</summary>
    public BoxCollider StaticBox(string name, Vector3 center, Vector3 size, int layer = 0, string? tag = null)
    {
        var box = Object(name, center, layer, tag).AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public BoxCollider Ground(float size = 100f, string name = "Ground") =>
        StaticBox(name, new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size));

    public RigidBody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = Object(name, position);
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        var o = Object(name, position);
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public void Dispose() => Loop.Dispose();
}
