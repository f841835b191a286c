using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>A 1500 kg car on four wheel colliders: 0, 1 steered front wheels, 2, 3 driven rear wheels.</summary>
internal sealed class TestCar
{
    public TestCar(PhysicsTestWorld w, Vector3 position, string name = "Car")
    {
        var car = w.Object(name, position);
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.8f, 0.6f, 4.2f);
        chassis.Center = new Vector3(0, 0.55f, 0);
        Body = car.AddComponent<RigidBody>();
        Body.Mass = 1500f;
        Body.Drag = 0.1f;
        Body.Interpolation = RigidBodyInterpolation.Interpolate;
        // A lowered centre of mass, as car games set it.
        Body.CenterOfMass = new Vector3(0, 0.1f, 0);
        var spots = new[] { new Vector3(-0.8f, 0.5f, 1.4f), new Vector3(0.8f, 0.5f, 1.4f), new Vector3(-0.8f, 0.5f, -1.4f), new Vector3(0.8f, 0.5f, -1.4f) };
        Wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var o = w.Object($"{name}Wheel{i}", position + spots[i]);
            o.Transform.SetParent(car.Transform);
            var wheel = o.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.3f;
            Wheels[i] = wheel;
        }
    }

    public RigidBody Body { get; }

    public WheelCollider[] Wheels { get; }

    public Transform Transform => Body.Transform;

    public float SpeedMph => Body.Velocity.Length() * 2.2369363f;

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>Throttle −1..1 on the rear wheels, steer in degrees on the front ones, brake 0..1 on all four.</summary>
    public void Drive(float throttle, float steerDegrees = 0f, float brake = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = i >= 2 ? 1000f * throttle : 0f;
            Wheels[i].SteerAngle = i < 2 ? steerDegrees : 0f;
            Wheels[i].BrakeTorque = 1400f * brake * (i < 2 ? 1f : 0.5f);
        }
    }
}
