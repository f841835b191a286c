/*
 * Runs one mixed physics scene twice, in two separate worlds, and compares the outcomes. Run()
 * gathers positions first and then velocities into one list, and the lists are compared without
 * tolerance, so a difference in the last bit of one number fails the test.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class ReproducibilityTests
{
    /// <summary>A pile of tumbling bodies, a car and a mover; returns every pose after two seconds.</summary>
    private static List<Vector3> Run()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(200f);
        for (int i = 0; i < 12; i++)
        {
            // Starting heights are 1.1 apart, so the bodies begin clear of each other and collide
            // only as they fall.
            var b = i % 2 == 0
                ? w.DynamicBox($"Box{i}", new Vector3(i * 0.13f, 1 + i * 1.1f, 0), new Vector3(1, 0.6f, 0.8f))
                : w.DynamicSphere($"Ball{i}", new Vector3(-i * 0.07f, 1 + i * 1.1f, 0.2f), 0.4f);
            b.AngularVelocity = new Vector3(i, 0, 1);
        }
        var car = new TestCar(w, new Vector3(10, 0.2f, 0));
        var mover = w.Object("Mover", new Vector3(-5, 0.1f, 0)).AddComponent<CharacterMover>();
        mover.Center = new Vector3(0, 1, 0);
        for (int i = 0; i < 100; i++)
        {
            // Drives straight at first, then steers 15 degrees from i = 51 on.
            car.Drive(1f, i > 50 ? 15f : 0f);
            mover.Move(new Vector3(0.05f, -0.04f, 0.02f));
            w.Step();
        }
        return w.World.Bodies.Select(b => b.Transform.Position).Append(mover.Transform.Position)
            .Concat(w.World.Bodies.Select(b => b.Velocity)).ToList();
    }

    [Fact]
    public void Two_identical_worlds_give_identical_results()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // Two empty lists would be equal too, so this makes sure something was compared.
        Assert.True(a.Count > 10);
    }
}
