using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The follow camera: in the physics step it eases towards the runner's "CameraTarget" child, each axis with its
/// own factor; flying lifts it and keeps it a fixed distance behind. The starting mode leaves it to its animator.
/// </summary>
public sealed class PlayerCamera : Component
{
    public enum Cam
    {
        StartingCam = 0,
        NormalCam = 1,
        flyModeCam = 2,
        none = 3,
    }

    public static PlayerCamera? Static;

    public Transform? targetTrans;
    public Transform? thisTransform;
    public Vector3 offset = new(0f, 2.9f, 0f);
    public Vector3 flyModeOffset = new(0f, 3f, 7f);
    public float camChangeSpeedX = 0.12f;
    public float camChangeSpeedY = 0.08f;
    public float flyCamChangeY = 0.05f;
    public float camChangeSpeedZ = 1f;
    public float camPositionX;
    public float camPositionY;
    public float camPositionZ;
    public Animator? camAnimator;
    public Cam currentCam = Cam.NormalCam;

    protected override void OnWake()
    {
        Static = this;
        thisTransform ??= Transform;
        var p = thisTransform.Position;
        camPositionX = p.X;
        camPositionY = p.Y;
        camPositionZ = p.Z;
    }

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
    }

    protected override void OnPhysicsStep()
    {
        if (targetTrans == null || thisTransform == null) return;
        if (currentCam is not (Cam.NormalCam or Cam.flyModeCam)) return;
        var target = targetTrans.Position;
        camPositionX = Lerp(camPositionX, target.X, camChangeSpeedX);
        if (currentCam == Cam.NormalCam)
        {
            camPositionY = Lerp(camPositionY, target.Y + offset.Y, camChangeSpeedY);
            camPositionZ = Lerp(camPositionZ, target.Z, camChangeSpeedZ);
            thisTransform.Position = new Vector3(camPositionX, camPositionY, camPositionZ);
        }
        else
        {
            camPositionY = Lerp(camPositionY, target.Y + offset.Y, flyCamChangeY);
            camPositionZ = Lerp(camPositionZ, target.Z - flyModeOffset.Z, camChangeSpeedZ);
            thisTransform.Position = new Vector3(camPositionX, flyModeOffset.Y + camPositionY, target.Z - flyModeOffset.Z);
        }
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * MathUtil.Clamp01(k);

    /// <summary>Called by name: the camera's jump shake.</summary>
    public void CameraJump() => camAnimator?.SetTrigger("JumpAnimation");
}
