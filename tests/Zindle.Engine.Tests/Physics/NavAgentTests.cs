/*
 * Tests an agent that finds and follows paths over a walkable surface. Scene builds a 30 by 30 m
 * land, a wall across its middle and an agent on the -Z side, without taking a step, so the tests
 * can query the agent at once. A destination is accepted or refused when it is set, and stepping
 * the world then moves the agent. The tests read its position, path state and remaining distance.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class NavAgentTests
{
    private static (PhysicsTestWorld World, NavAgent Agent) Scene()
    {
        var w = new PhysicsTestWorld();
        var ground = w.StaticBox("Land", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), tag: "Land");
        ground.SceneObject.AddComponent<NavSurface>();
        // A wall across the way from the agent to its goal, with room to walk round its ends.
        w.StaticBox("Wall", new Vector3(0, 1, 0), new Vector3(12, 2, 1));
        var animal = w.Object("Deer", new Vector3(0, 0, -6));
        animal.AddComponent<CapsuleCollider>().Radius = 0.4f; // moves with the agent, not an obstacle
        var agent = animal.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        return (w, agent);
    }

    [Fact]
    public void Agent_walks_round_an_obstacle_to_its_destination()
    {
        var (w, agent) = Scene();
        using var _w = w;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 6)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Even hugging the wall's corner at x = 6 the way is about 8.1 + 1 + 8.1 = 17.3 m.
        Assert.True(agent.RemainingDistance > 12.5f, $"a path round the wall is longer than the straight 12 m: {agent.RemainingDistance}");
        var wall = new Bounds(new Vector3(0, 1, 0), new Vector3(12, 2, 1));
        int steps = w.StepUntil(() =>
        {
            // Runs after each step, so a shortcut through the wall is caught on the way and not
            // just at the end. The agent's origin is at floor level, so it is raised by 1 to the
            // middle of the wall's height.
            Assert.False(wall.Contains(agent.Transform.Position + new Vector3(0, 1, 0)), $"walked through the wall at {agent.Transform.Position}");
            return agent.RemainingDistance <= agent.StoppingDistance + 0.01f;
        }, 20f);
        Assert.True(steps > 0, $"never arrived; at {agent.Transform.Position}");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 6)) < 0.1f, $"ended at {agent.Transform.Position}");
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        Assert.True(agent.Transform.Forward.Z > 0.3f, "faces where it walked");
    }

    [Theory]
    [InlineData(40f, 0f, 0f)]   // beyond the ground
    [InlineData(0f, 0f, 0f)]    // inside the wall
    [InlineData(0f, 20f, 3f)]   // far above the ground
    public void Destination_off_the_walkable_area_is_refused(float x, float y, float z)
    {
        var (w, agent) = Scene();
        using var _w = w;
        // The last case has walkable ground directly below it, so it is the height of 20 that must
        // rule it out.
        Assert.False(agent.SetDestination(new Vector3(x, y, z)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Stop_resume_warp_and_stopping_distance()
    {
        var (w, agent) = Scene();
        using var _w = w;
        agent.StoppingDistance = 1f;
        // The goal is on the agent's own side of the wall, 10 m straight along X.
        Assert.True(agent.SetDestination(new Vector3(10, 0, -6)));
        w.Advance(0.5f);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        w.Advance(0.5f);
        // Compared exactly: a stopped agent halts at once and does not coast to a standstill.
        Assert.Equal(held, agent.Transform.Position);
        agent.IsStopped = false;
        w.Advance(6f);
        // Stopping 1 m short of x = 10 leaves the agent near x = 9 with about 1 m remaining.
        Assert.InRange(agent.RemainingDistance, 0.9f, 1.01f);
        Assert.InRange(agent.Transform.Position.X, 8.9f, 9.1f);

        Assert.True(agent.Warp(new Vector3(-10, 1, 10)));
        // The warp was asked for at y = 1 and lands on the surface at 0; it also drops the current
        // path.
        Assert.Equal(new Vector3(-10, 0, 10), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
    }

    [Fact]
    public void Agent_off_the_walkable_area_cannot_set_a_destination()
    {
        var (w, agent) = Scene();
        using var _w = w;
        // Set through the transform, which unlike Warp does not refuse a place off the land.
        // IsOnNavMesh must follow without a step.
        agent.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 6)));
    }
}
