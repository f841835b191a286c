using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animators;

/// <summary>
/// The runner's procedural clips on the pet's bones. Angles are degrees about the bone's local axes as in the
/// pet's own clips: +X tips the top backwards (away from the face), so a forward lean is negative X.
/// </summary>
internal static class RunnerClips
{
    private const float Tau = MathF.PI * 2f;

    private static Quaternion R(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Stride(AnimationPose pose, float phase, float swing, float lean)
    {
        float s = MathF.Sin(Tau * phase);
        pose.SetLocalRotation("LeftFeet", R(swing * s));
        pose.SetLocalRotation("RightFeet", R(-swing * s));
        pose.SetLocalRotation("ArmL", R(-swing * 1.2f * s, 0, 12f));
        pose.SetLocalRotation("ArmR", R(swing * 1.2f * s, 0, -12f));
        pose.SetLocalRotation("Body", R(lean, 4f * s, 0));
        pose.SetLocalRotation("Head", R(-lean * 0.6f + 3f * MathF.Sin(Tau * phase * 2f)));
        pose.SetLocalRotation("EarL", R(12f + 6f * MathF.Abs(s), 0, 0));
        pose.SetLocalRotation("EarR", R(12f + 6f * MathF.Abs(s), 0, 0));
        pose.SetLocalRotation("Tail", R(20f, 18f * s, 0));
    }

    /// <summary>Two strides a cycle, bobbing twice.</summary>
    public static AnimationClip Run() => AnimationClip.Procedural("run", 0.5f, true, (t, pose) =>
    {
        Stride(pose, t, 38f, -14f);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.07f * MathF.Abs(MathF.Sin(Tau * t)), 0));
    });

    /// <summary>Standing ready, facing the track: a slow breath, the tail swinging.</summary>
    public static AnimationClip Idle() => AnimationClip.Procedural("idle", 2f, true, (t, pose) =>
    {
        float b = MathF.Sin(Tau * t);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.015f * b, 0));
        pose.SetLocalRotation("Body", R(-2f + 1.5f * b));
        pose.SetLocalRotation("Head", R(2f * b));
        pose.SetLocalRotation("ArmL", R(0, 0, 8f + 2f * b));
        pose.SetLocalRotation("ArmR", R(0, 0, -8f - 2f * b));
        pose.SetLocalRotation("EarL", R(10f + 3f * b));
        pose.SetLocalRotation("EarR", R(10f + 3f * b));
        pose.SetLocalRotation("Tail", R(20f, 14f * MathF.Sin(Tau * t * 2f), 0));
    });

    /// <summary>Crouched low, sliding on the feet.</summary>
    public static AnimationClip Slide() => AnimationClip.Procedural("slide", 0.7f, false, (t, pose) =>
    {
        float k = MathF.Sin(MathF.PI * Math.Clamp(t * 1.2f, 0f, 1f));
        pose.SetLocalPosition("Rig", new Vector3(0, -0.35f * k, 0));
        pose.SetLocalRotation("Body", R(25f * k));
        pose.SetLocalRotation("LeftFeet", R(-60f * k));
        pose.SetLocalRotation("RightFeet", R(-50f * k));
        pose.SetLocalRotation("ArmL", R(40f * k, 0, 40f * k));
        pose.SetLocalRotation("ArmR", R(40f * k, 0, -40f * k));
    });

    /// <summary>A forward somersault close to the ground.</summary>
    public static AnimationClip Roll() => AnimationClip.Procedural("roll", 0.7f, false, (t, pose) =>
    {
        float k = Ease(t);
        float tuck = MathF.Sin(MathF.PI * t);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.45f * tuck - 0.1f * tuck, 0));
        pose.SetLocalRotation("Rig", R(-360f * k));
        pose.SetLocalScale("Body", new Vector3(1f + 0.08f * tuck, 1f - 0.18f * tuck, 1f + 0.08f * tuck));
        pose.SetLocalRotation("LeftFeet", R(-70f * tuck));
        pose.SetLocalRotation("RightFeet", R(-70f * tuck));
        pose.SetLocalRotation("ArmL", R(-60f * tuck, 0, 10f));
        pose.SetLocalRotation("ArmR", R(-60f * tuck, 0, -10f));
        pose.SetLocalRotation("Head", R(-25f * tuck));
    });

    /// <summary>Falling from a height: arms up, legs reaching for the ground.</summary>
    public static AnimationClip Down() => AnimationClip.Procedural("down", 0.6f, true, (t, pose) =>
    {
        float w = MathF.Sin(Tau * t);
        pose.SetLocalRotation("ArmL", R(-20f, 0, 120f + 15f * w));
        pose.SetLocalRotation("ArmR", R(-20f, 0, -120f - 15f * w));
        pose.SetLocalRotation("LeftFeet", R(-25f + 10f * w));
        pose.SetLocalRotation("RightFeet", R(-15f - 10f * w));
        pose.SetLocalRotation("Body", R(6f));
        pose.SetLocalRotation("EarL", R(-30f));
        pose.SetLocalRotation("EarR", R(-30f));
    });

    /// <summary>A jump: crouch, tuck the legs at the top, reach for the ground on the way down.</summary>
    public static AnimationClip Jump() => AnimationClip.Procedural("jump", 0.8f, false, (t, pose) =>
    {
        float tuck = MathF.Sin(MathF.PI * t);
        pose.SetLocalRotation("LeftFeet", R(-55f * tuck));
        pose.SetLocalRotation("RightFeet", R(-40f * tuck));
        pose.SetLocalRotation("ArmL", R(-40f * tuck, 0, 60f * tuck + 10f));
        pose.SetLocalRotation("ArmR", R(-40f * tuck, 0, -60f * tuck - 10f));
        pose.SetLocalRotation("Body", R(-12f + 10f * tuck));
        pose.SetLocalRotation("Tail", R(40f * tuck));
        pose.SetLocalRotation("EarL", R(-20f * tuck));
        pose.SetLocalRotation("EarR", R(-20f * tuck));
    });

    /// <summary>The boosted jump: a full front flip at the top.</summary>
    public static AnimationClip DoubleJump() => AnimationClip.Procedural("double_jump", 1.1f, false, (t, pose) =>
    {
        float tuck = MathF.Sin(MathF.PI * t);
        float flip = Ease((t - 0.15f) / 0.6f);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.5f * MathF.Sin(MathF.PI * flip), 0));
        pose.SetLocalRotation("Rig", R(-360f * flip));
        pose.SetLocalRotation("LeftFeet", R(-80f * tuck));
        pose.SetLocalRotation("RightFeet", R(-80f * tuck));
        pose.SetLocalRotation("ArmL", R(-70f * tuck, 0, 20f));
        pose.SetLocalRotation("ArmR", R(-70f * tuck, 0, -20f));
        pose.SetLocalScale("Body", new Vector3(1f, 1f - 0.12f * tuck, 1f));
    });

    /// <summary>Knocked onto the back, where it stays.</summary>
    public static AnimationClip CrashBack() => AnimationClip.Procedural("crash_back", 0.8f, false, (t, pose) =>
    {
        float k = Ease(t / 0.6f);
        float bounce = t > 0.6f ? 0.06f * MathF.Sin(MathF.PI * (t - 0.6f) / 0.2f) : 0f;
        // Slid forward as it falls, so it lies where it stood and stays in the camera's view.
        pose.SetLocalPosition("Rig", new Vector3(0, 0.35f * k * (1f - k) + 0.3f * k + bounce, -0.95f * k));
        pose.SetLocalRotation("Rig", R(85f * k));
        pose.SetLocalRotation("ArmL", R(-30f * k, 0, 100f * k));
        pose.SetLocalRotation("ArmR", R(-30f * k, 0, -100f * k));
        pose.SetLocalRotation("LeftFeet", R(-40f * k));
        pose.SetLocalRotation("RightFeet", R(-20f * k));
        pose.SetLocalRotation("Head", R(-15f * k, 0, 10f * k));
    });

    /// <summary>Tripped forward onto the belly.</summary>
    public static AnimationClip Stumble() => AnimationClip.Procedural("stumble", 0.8f, false, (t, pose) =>
    {
        float k = Ease(t / 0.6f);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.25f * k, -0.5f * k));
        pose.SetLocalRotation("Rig", R(-80f * k));
        pose.SetLocalRotation("ArmL", R(-150f * k, 0, 20f));
        pose.SetLocalRotation("ArmR", R(-150f * k, 0, -20f));
        pose.SetLocalRotation("LeftFeet", R(50f * k));
        pose.SetLocalRotation("RightFeet", R(35f * k));
        pose.SetLocalRotation("Head", R(30f * k));
    });

    /// <summary>Thrown against a train or a car: flat against it, limbs spread, a little dazed sway.</summary>
    public static AnimationClip Splat() => AnimationClip.Procedural("splat", 1.2f, false, (t, pose) =>
    {
        float k = Ease(t / 0.25f);
        float sway = 6f * MathF.Sin(Tau * t * 1.5f) * (1f - t);
        pose.SetLocalRotation("Rig", R(-15f * k, 0, sway));
        pose.SetLocalRotation("ArmL", R(-10f, 0, 150f * k));
        pose.SetLocalRotation("ArmR", R(-10f, 0, -150f * k));
        pose.SetLocalRotation("LeftFeet", R(0, 0, 35f * k));
        pose.SetLocalRotation("RightFeet", R(0, 0, -35f * k));
        pose.SetLocalScale("Body", new Vector3(1f + 0.15f * k, 1f, 1f - 0.25f * k));
        pose.SetLocalRotation("Head", R(10f * k, 20f * MathF.Sin(Tau * t), 0));
    });

    /// <summary>Flying with the jet pack: leaning forward, legs trailing.</summary>
    public static AnimationClip JetPackFly() => AnimationClip.Procedural("jetpack_fly", 1f, true, (t, pose) =>
    {
        float w = MathF.Sin(Tau * t);
        pose.SetLocalRotation("Rig", R(-35f, 0, 4f * w));
        pose.SetLocalRotation("LeftFeet", R(30f + 8f * w));
        pose.SetLocalRotation("RightFeet", R(30f - 8f * w));
        pose.SetLocalRotation("ArmL", R(20f, 0, 35f));
        pose.SetLocalRotation("ArmR", R(20f, 0, -35f));
        pose.SetLocalRotation("EarL", R(45f));
        pose.SetLocalRotation("EarR", R(45f));
        pose.SetLocalRotation("Tail", R(60f, 10f * w, 0));
    });

    /// <summary>A bump against an obstacle at the side: a quick lean away and back.</summary>
    public static AnimationClip SideHit(float side) => AnimationClip.Procedural(side < 0 ? "left_hit" : "right_hit", 0.35f, false, (t, pose) =>
    {
        float k = MathF.Sin(MathF.PI * t);
        Stride(pose, t * 0.7f, 38f, -14f);
        pose.SetLocalRotation("Rig", R(0, 0, 18f * side * k));
        pose.SetLocalPosition("Rig", new Vector3(-0.25f * side * k, 0, 0));
    });
}
