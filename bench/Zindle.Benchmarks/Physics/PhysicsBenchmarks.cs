/*
 * Builds one physics scene in code and times two operations on it. Setup creates the loop and its
 * PhysicsWorld, fills the scene through Box and Car, prepares the ray arrays and lets the world
 * settle. Step and RayCasts then both work on that same world, which is not reset between
 * invocations, so a measured step starts where the previous one ended. The nested Walk component
 * moves the character from inside the physics step, so Step has no input to feed. Cleanup disposes
 * the loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Benchmarks.Physics;

/// <summary>
/// A world as busy as the game's: 300 static boxes on a 400 m ground, 30 loose bodies, 4 driven cars on wheel
/// colliders and a walking character mover. Measures one physics step (one frame of exactly 0.02 s, so the loop
/// runs one fixed step) and 1,000 ray casts across the scene.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PhysicsBenchmarks
{
    private EngineLoop _loop = null!;
    private PhysicsWorld _world = null!;
    private readonly Vector3[] _origins = new Vector3[1000];
    private readonly Vector3[] _directions = new Vector3[1000];

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        _world = _loop.AddSystem(new PhysicsWorld());
        // The fixed seed repeats the same layout and rays on each run. Boxes and rays draw from
        // this one sequence, so adding or removing a draw shifts everything after it and makes
        // results incomparable with earlier ones.
        var rng = new Random(7);
        // The ground is 1 m thick and centred at -0.5, so its top is at height 0. The boxes below
        // use size.Y / 2 as their height to stand exactly on it.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        for (int i = 0; i < 300; i++)
        {
            var size = new Vector3(1 + (float)rng.NextDouble() * 4, 1 + (float)rng.NextDouble() * 3, 1 + (float)rng.NextDouble() * 4);
            var pos = new Vector3(-180 + (float)rng.NextDouble() * 360, size.Y / 2, -180 + (float)rng.NextDouble() * 360);
            // Only the box's centre is tested. A centre at x = -10, z = 0 moves to x = 50, and the
            // shifted ones all land between 30 and 90.
            if (MathF.Abs(pos.X) < 30 && MathF.Abs(pos.Z) < 60) pos.X += 60; // keep the cars' road clear
            Box($"Static{i}", pos, size);
        }
        for (int i = 0; i < 30; i++)
        {
            var o = _loop.CreateObject($"Body{i}");
            // Six columns 1.5 m apart and five layers 1.1 m apart: body 7 is in column 1, layer 1,
            // at x = -18.5, y = 1.6. Six is even, so a column holds only boxes or only spheres.
            o.Transform.Position = new Vector3(-20 + (i % 6) * 1.5f, 0.5f + (i / 6) * 1.1f, 20);
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<RigidBody>().Mass = 5f;
        }
        for (int i = 0; i < 4; i++) Car(new Vector3(-12 + i * 8, 0.2f, -40));
        var walker = _loop.CreateObject("Walker");
        walker.Transform.Position = new Vector3(10, 0.05f, 0);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Center = new Vector3(0, 1, 0);
        walker.AddComponent<Walk>();
        for (int i = 0; i < _origins.Length; i++)
        {
            _origins[i] = new Vector3(-150 + (float)rng.NextDouble() * 300, 1 + (float)rng.NextDouble(), -150 + (float)rng.NextDouble() * 300);
            // The fixed downward part keeps the vector from being zero, which Normalize could not
            // handle. It also brings a ray from at most 2 m up to ground level within about 14.3
            // m, well inside the 60 m limit used in RayCasts.
            var d = new Vector3((float)rng.NextDouble() - 0.5f, -0.1f, (float)rng.NextDouble() - 0.5f);
            _directions[i] = Vector3.Normalize(d);
        }
        // Let everything settle so the measured steps are steady driving and resting contacts.
        for (int i = 0; i < 100; i++) _loop.Step(0.02);
    }

    private void Box(string name, Vector3 center, Vector3 size)
    {
        var o = _loop.CreateObject(name);
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private void Car(Vector3 position)
    {
        var car = _loop.CreateObject("Car");
        car.Transform.Position = position;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.6f, 4.2f);
        chassis.Center = new Vector3(0, 0.55f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1500f;
        body.Drag = 0.1f;
        body.CenterOfMass = new Vector3(0, 0.1f, 0);
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        // Both arrays share the wheel index: 0 and 1 are at z = 1.4 and steer, 2 and 3 are at z =
        // -1.4 and drive. Reordering them means changing the index tests below. Torque and
        // steering stay constant, so the cars circle without a controller.
        float[] xs = { -0.8f, 0.8f, -0.8f, 0.8f };
        float[] zs = { 1.4f, 1.4f, -1.4f, -1.4f };
        for (int i = 0; i < 4; i++)
        {
            var w = _loop.CreateObject("Wheel", car.Transform);
            w.Transform.LocalPosition = new Vector3(xs[i], 0.5f, zs[i]);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.MotorTorque = i >= 2 ? 300f : 0f;
            wheel.SteerAngle = i < 2 ? 8f : 0f;
        }
    }

    [Benchmark(Description = "physics step (300 static, 30 bodies, 4 cars, mover)")]
    public void Step() => _loop.Step(0.02);

    [Benchmark(Description = "1,000 ray casts")]
    public int RayCasts()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
            if (_world.Raycast(_origins[i], _directions[i], out _, 60f)) hits++;
        // Returning the count gives the benchmark a result to consume, so the casts cannot be
        // optimised away.
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    /// <summary>Walks the mover in a slow circle every physics step.</summary>
    private sealed class Walk : Component
    {
        private CharacterMover _mover = null!;
        private float _angle;

        protected internal override void OnStart() => _mover = GetComponent<CharacterMover>()!;

        protected internal override void OnPhysicsStep()
        {
            // At 0.01 radians a step, a full circle takes about 628 steps. With 3 m/s over 0.02 s
            // that is 0.06 m a step, a circle of about 6 m radius.
            _angle += 0.01f;
            var v = new Vector3(MathF.Sin(_angle), 0, MathF.Cos(_angle)) * 3f + new Vector3(0, -2f, 0);
            // Move gets a displacement, so the velocity is multiplied by the step length. This
            // 0.02 must match the loop's fixed step, or the walking speed changes. The -2 m/s part
            // presses the mover down by 0.04 m a step.
            _mover.Move(v * 0.02f);
        }
    }
}
