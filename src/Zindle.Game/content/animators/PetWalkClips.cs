using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animators;

/// <summary>
/// The pet's walking-mode clips: stepping backwards, walk, run, sprint, and the jump's take-off, fall and landing.
/// The feet swing along the model's facing (−Z) and lift on the forward swing, so each foot comes down once per
/// cycle (the footstep sensors under them enter the ground then). Angles as in <see cref="PetClips"/>.
/// </summary>
internal static class PetWalkClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Rest positions of the feet bones (as the pet model builder places them).</summary>
    private static readonly Vector3 LeftFootRest = new(0.13f, 0.2f, 0f);
    private static readonly Vector3 RightFootRest = new(-0.13f, 0.2f, 0f);

    private static Quaternion R(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);

    private static float Bump(float t, float a, float b) => t <= a || t >= b ? 0f : MathF.Sin(MathF.PI * (t - a) / (b - a));

    /// <summary>One stride cycle at phase <paramref name="t"/> (0..1): stride length, foot lift, body bob, lean and arm swing.</summary>
    private static void Stride(AnimationPose pose, float t, float stride, float lift, float bob, float lean, float arms, float direction)
    {
        float phase = Tau * t;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        // Forward along −Z; a negative direction walks the cycle backwards.
        float zl = -stride * s * direction, zr = stride * s * direction;
        float ll = lift * MathF.Max(0f, c), lr = lift * MathF.Max(0f, -c);
        pose.SetLocalPosition("LeftFeet", LeftFootRest + new Vector3(0f, ll, zl));
        pose.SetLocalPosition("RightFeet", RightFootRest + new Vector3(0f, lr, zr));
        pose.SetLocalRotation("LeftFeet", R(-90f * zl));
        pose.SetLocalRotation("RightFeet", R(-90f * zr));
        pose.SetLocalPosition("Rig", new Vector3(0f, bob * MathF.Abs(c), 0f));
        pose.SetLocalRotation("Rig", R(-lean, 0f, 2.5f * s * (bob > 0.02f ? 1.6f : 1f)));
        pose.SetLocalRotation("ArmL", R(arms * s * direction, 0f, 8f));
        pose.SetLocalRotation("ArmR", R(-arms * s * direction, 0f, -8f));
        pose.SetLocalRotation("Head", R(lean * 0.4f + 3f * MathF.Abs(c), 0f, -2f * s));
        pose.SetLocalRotation("Tail", R(0f, 18f * s, 0f));
    }

    public static AnimationClip WalkBack() => AnimationClip.Procedural("walkBack", 1.1f, true, (t, pose) =>
        Stride(pose, t, 0.05f, 0.05f, 0.01f, -4f, 12f, -1f));

    public static AnimationClip Walk() => AnimationClip.Procedural("walk", 0.75f, true, (t, pose) =>
        Stride(pose, t, 0.08f, 0.06f, 0.014f, 4f, 22f, 1f));

    public static AnimationClip Run() => AnimationClip.Procedural("run", 0.48f, true, (t, pose) =>
    {
        Stride(pose, t, 0.12f, 0.1f, 0.015f, 10f, 40f, 1f);
        pose.SetLocalRotation("EarL", R(12f, 0f, -10f));
        pose.SetLocalRotation("EarR", R(12f, 0f, 10f));
    });

    public static AnimationClip Sprint() => AnimationClip.Procedural("sprint", 0.36f, true, (t, pose) =>
    {
        Stride(pose, t, 0.15f, 0.12f, 0.015f, 18f, 55f, 1f);
        pose.SetLocalRotation("EarL", R(30f, 0f, -18f));
        pose.SetLocalRotation("EarR", R(30f, 0f, 18f));
        pose.SetLocalRotation("Tail", R(-25f, 10f * MathF.Sin(Tau * t), 0f));
    });

    /// <summary>The take-off: a short crouch, then stretching up with the arms raised.</summary>
    public static AnimationClip JumpUp() => AnimationClip.Procedural("jumpUp", 0.4f, false, (t, pose) =>
    {
        float crouch = Bump(t, 0f, 0.45f), stretch = Math.Clamp((t - 0.3f) / 0.7f, 0f, 1f);
        pose.SetLocalScale("Body", new Vector3(1f + 0.08f * crouch, 1f - 0.14f * crouch + 0.06f * stretch, 1f + 0.08f * crouch));
        pose.SetLocalRotation("ArmL", R(0f, 0f, 20f + 120f * stretch));
        pose.SetLocalRotation("ArmR", R(0f, 0f, -20f - 120f * stretch));
        pose.SetLocalPosition("LeftFeet", LeftFootRest + new Vector3(0f, 0.05f * stretch, 0.03f * stretch));
        pose.SetLocalPosition("RightFeet", RightFootRest + new Vector3(0f, 0.08f * stretch, -0.03f * stretch));
        pose.SetLocalRotation("Head", R(-8f * stretch));
        pose.SetLocalRotation("Tail", R(-30f * stretch));
    });

    /// <summary>In the air: arms up, feet dangling, ears flapping.</summary>
    public static AnimationClip Fall() => AnimationClip.Procedural("fall", 0.6f, true, (t, pose) =>
    {
        float s = MathF.Sin(Tau * t);
        pose.SetLocalRotation("ArmL", R(0f, 0f, 130f + 12f * s));
        pose.SetLocalRotation("ArmR", R(0f, 0f, -130f - 12f * s));
        pose.SetLocalPosition("LeftFeet", LeftFootRest + new Vector3(0f, 0.05f + 0.02f * s, 0.02f));
        pose.SetLocalPosition("RightFeet", RightFootRest + new Vector3(0f, 0.07f - 0.02f * s, -0.02f));
        pose.SetLocalRotation("EarL", R(-10f, 0f, -20f - 10f * s));
        pose.SetLocalRotation("EarR", R(-10f, 0f, 20f + 10f * s));
        pose.SetLocalRotation("Head", R(6f));
        pose.SetLocalRotation("Tail", R(-35f, 10f * s, 0f));
    });

    /// <summary>Landing: a squash on touch-down that springs back.</summary>
    public static AnimationClip Land() => AnimationClip.Procedural("land", 0.35f, false, (t, pose) =>
    {
        float squash = Bump(t, 0f, 1f);
        pose.SetLocalScale("Body", new Vector3(1f + 0.1f * squash, 1f - 0.16f * squash, 1f + 0.1f * squash));
        pose.SetLocalRotation("ArmL", R(0f, 0f, 40f * (1f - t)));
        pose.SetLocalRotation("ArmR", R(0f, 0f, -40f * (1f - t)));
        pose.SetLocalRotation("Head", R(10f * squash));
    });
}
