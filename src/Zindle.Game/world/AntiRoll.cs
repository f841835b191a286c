using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// An anti-roll bar between a left and a right wheel: each physics step the difference of their suspension travels
/// pushes the more compressed side up and the other down, so the body leans less in corners.
/// </summary>
public sealed class AntiRoll : Component
{
    public WheelCollider? WheelL;
    public WheelCollider? WheelR;
    public float AntiRollValue = 3000f;

    /// <summary>The last force of the bar (newtons), positive when the left wheel hangs lower than the right.</summary>
    public float LastForce { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (WheelL == null || WheelR == null) return;
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        bool groundedL = Travel(WheelL, out float travelL);
        bool groundedR = Travel(WheelR, out float travelR);
        float f = (travelL - travelR) * AntiRollValue;
        LastForce = f;
        // The usual coupling: the bar pulls one side down as it pushes the other up, so the two forces are opposite.
        if (groundedL) body.AddForceAtPosition(WheelL.Transform.Up * -f, WheelL.Transform.Position);
        if (groundedR) body.AddForceAtPosition(WheelR.Transform.Up * f, WheelR.Transform.Position);
    }

    /// <summary>Suspension travel 0 (fully compressed) .. 1 (fully extended); false in the air (travel 1).</summary>
    public static bool Travel(WheelCollider wheel, out float travel)
    {
        travel = 1f;
        if (!wheel.GetGroundHit(out var hit)) return false;
        float distance = wheel.SuspensionDistance;
        if (distance <= 0f) return true;
        var local = wheel.Transform.InverseTransformPoint(hit.Point);
        travel = (-local.Y - wheel.Radius) / distance;
        return true;
    }
}
