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

    public static PlayerCamera? Static
    {
        get => LoopInstance<PlayerCamera>.Current;
        set => LoopInstance<PlayerCamera>.Current = value;
    }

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

    /// <summary>Seconds and strength of a crash's shake.</summary>
    public const float ShakeSeconds = 0.35f, ShakeStrength = 0.22f;

    private float _shakeLeft;
    private int _shakeStep;

    /// <summary>The position the camera follows, before any shake.</summary>
    public Vector3 Follow => new(camPositionX, camPositionY, camPositionZ);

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
            thisTransform.Position = new Vector3(camPositionX, camPositionY, camPositionZ) + ShakeOffset();
        }
        else
        {
            camPositionY = Lerp(camPositionY, target.Y + offset.Y, flyCamChangeY);
            camPositionZ = Lerp(camPositionZ, target.Z - flyModeOffset.Z, camChangeSpeedZ);
            thisTransform.Position = new Vector3(camPositionX, flyModeOffset.Y + camPositionY, target.Z - flyModeOffset.Z);
        }
    }

    /// <summary>A crash: the camera shakes, fading out over <see cref="ShakeSeconds"/>.</summary>
    public void Shake()
    {
        _shakeLeft = ShakeSeconds;
        _shakeStep = 0;
    }

    public bool IsShaking => _shakeLeft > 0f;

    private Vector3 ShakeOffset()
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.FixedDeltaTime);
        float k = ShakeStrength * _shakeLeft / ShakeSeconds;
        _shakeStep++;
        // A fixed, quickly alternating pattern: the same on every replay.
        return new Vector3(MathF.Sin(_shakeStep * 2.1f) * k, MathF.Cos(_shakeStep * 2.9f) * k * 0.7f, 0f);
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * MathUtil.Clamp01(k);

    /// <summary>Called by name: the camera's jump shake.</summary>
    public void CameraJump() => camAnimator?.SetTrigger("JumpAnimation");
}
