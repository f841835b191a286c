/*
 * Builds the pet's standing, talking and touch clips as functions that turn a phase t, running 0
 * to 1 over the clip's length, into bone transforms. PetAnimatorGraph.Create calls the factories
 * and hangs each clip on a state; the state's exit times and blends decide when it gives way to
 * the next. Bump and Ramp shape t into windows, and the poses are sums of angles and offsets
 * scaled by them. No state is kept between frames, so a pose depends on t alone. One-shot clips
 * fade most motion back towards rest by t = 1, while looping clips must meet their own start.
 */
using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animators;

/// <summary>
/// The pet's procedural clips. Angles are degrees about the bone's local axes: +X tips the top backwards (+Z),
/// +Y turns the front (−Z) towards −X (the screen's left, seen from the front), +Z tips the top towards −X.
/// </summary>
internal static class PetClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// The rightmost factor acts first: roll about Z, then pitch about X, then yaw about Y.
    /// Changing the order changes every pose that combines axes.
    /// </summary>
    private static Quaternion R(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);

    /// <summary>0 outside [a, b], rising and falling smoothly to 1 in the middle.</summary>
    private static float Bump(float t, float a, float b)
    {
        // Both ends are excluded, so an empty window (a equal to b) returns 0 here and never
        // reaches the division below.
        if (t <= a || t >= b) return 0f;
        // Half a sine wave: for the window 0.62 to 0.7, t = 0.66 gives sin(π/2) = 1.
        return MathF.Sin(MathF.PI * (t - a) / (b - a));
    }

    /// <summary>
    /// Smoothstep, with zero slope at both ends so that motion starts and stops without a jerk;
    /// 0.25 gives 0.0625 × 2.5 = 0.156.
    /// </summary>
    private static float Ease(float t)
    {
        // Ramp passes values far outside 0..1, and without the clamp the cubic would run away
        // instead of holding at 0 or 1.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, eased between.</summary>
    private static float Ramp(float t, float a, float b) => Ease((t - a) / (b - a));

    /// <summary>
    /// Widening by half the lost height roughly keeps the volume: 0.08 gives height 0.92 and width
    /// 1.04. A negative amount stretches the body instead. It sets the whole scale of "Body", so
    /// add up several effects in one call.
    /// </summary>
    private static void Squash(AnimationPose pose, float amount) =>
        pose.SetLocalScale("Body", new Vector3(1f + 0.5f * amount, 1f - amount, 1f + 0.5f * amount));

    /// <summary>
    /// The right arm's Z angle is negated, so equal arguments give a mirrored pose and a positive Z
    /// spreads either arm outwards.
    /// </summary>
    private static void Arms(AnimationPose pose, float leftX, float leftZ, float rightX, float rightZ)
    {
        pose.SetLocalRotation("ArmL", R(leftX, 0, leftZ));
        pose.SetLocalRotation("ArmR", R(rightX, 0, -rightZ));
    }

    /// <summary>
    /// The sines run a whole number of cycles per loop (1 or 2), which keeps the seam at t = 1
    /// invisible; keep that when changing a frequency.
    /// </summary>
    public static AnimationClip Idle() => AnimationClip.Procedural("idle", 3.2f, true, (t, pose) =>
    {
        float b = MathF.Sin(Tau * t);
        pose.SetLocalScale("Body", new Vector3(1f - 0.008f * b, 1f + 0.018f * b, 1f - 0.008f * b));
        pose.SetLocalRotation("Head", R(2.5f * MathF.Sin(Tau * t + 1f), 4f * MathF.Sin(Tau * t * 0.5f * 2f), 3.5f * MathF.Sin(Tau * t)));
        // A single flick of the left ear per breath, about 0.26 s of the 3.2 s loop.
        float twitch = Bump(t, 0.62f, 0.7f);
        pose.SetLocalRotation("EarL", R(0, 0, -12f * twitch));
        pose.SetLocalRotation("EarR", R(0, 0, 3f * b));
        pose.SetLocalRotation("Tail", R(0, 14f * MathF.Sin(Tau * t * 2f), 6f * MathF.Sin(Tau * t)));
        Arms(pose, 2f * b, 4f + 2f * b, 2f * b, 4f + 2f * b);
        pose.SetLocalRotation("Rig", R(0, 0, 1.2f * MathF.Sin(Tau * t)));
    });

    /// <summary>
    /// A held, tilted pose with only small sways around it: the head's roll stays between 11 and 15
    /// degrees.
    /// </summary>
    public static AnimationClip Listen() => AnimationClip.Procedural("listen", 2f, true, (t, pose) =>
    {
        float s = MathF.Sin(Tau * t);
        pose.SetLocalRotation("Body", R(-5f, 0, 0));
        pose.SetLocalRotation("Head", R(-4f + 2f * s, 6f, 13f + 2f * s));
        pose.SetLocalRotation("EarL", R(-10f, 0, 8f));
        pose.SetLocalRotation("EarR", R(-10f, 0, -8f + 4f * Bump(t, 0.4f, 0.55f)));
        pose.SetLocalRotation("Tail", R(0, 6f * s, 0));
        Arms(pose, -8f, 6f, -8f, 6f);
    });

    public static AnimationClip Talk() => AnimationClip.Procedural("talk", 0.55f, true, (t, pose) =>
    {
        float s = MathF.Sin(Tau * t);
        // The yaw runs half a cycle, which is 0 at both ends, so the loop still closes and the
        // head turns to one side only.
        pose.SetLocalRotation("Head", R(-5f * s, 4f * MathF.Sin(Tau * t * 0.5f), 3f * MathF.Cos(Tau * t)));
        pose.SetLocalScale("Body", new Vector3(1f, 1f + 0.02f * MathF.Abs(s), 1f));
        // The arms swing in opposite phase, each between -32 and -4 degrees.
        Arms(pose, -18f + 14f * s, 14f, -18f - 14f * s, 14f);
        pose.SetLocalRotation("EarL", R(0, 0, -5f * s));
        pose.SetLocalRotation("EarR", R(0, 0, 5f * s));
        pose.SetLocalRotation("Tail", R(0, 20f * s, 0));
    });

    /// <summary>Seconds of the entry hop; it is over before the scene's opening fade has ended.</summary>
    public const float EnterGameSeconds = 0.5f;

    /// <summary>The entry hop: a squash, a jump and a landing, while the scene fades in.</summary>
    public static AnimationClip EnterGame() => AnimationClip.Procedural("enterGame", EnterGameSeconds, false, (t, pose) =>
    {
        float hop = Bump(t, 0.1f, 0.9f);
        pose.SetLocalPosition("Rig", new Vector3(0, 0.18f * hop, 0));
        // The first squash peaks at t = 0.1, just as the hop leaves the ground; the second spans
        // the landing at 0.9.
        Squash(pose, 0.08f * Bump(t, 0f, 0.2f) + 0.08f * Bump(t, 0.85f, 1f));
        pose.SetLocalRotation("Tail", R(0, 25f * MathF.Sin(Tau * t * 1.2f), 0));
    });

    /// <summary>The wave that follows the hop; the pet already listens while it waves.</summary>
    public static AnimationClip Greeting() => AnimationClip.Procedural("greeting", 1.6f, false, (t, pose) =>
    {
        // Rises to 1 by t = 0.18, holds, and falls back to 0 by 0.98. Multiplying the wave by it
        // lets the swing fade in and out with the arm.
        float raise = Ramp(t, 0f, 0.18f) * (1f - Ramp(t, 0.8f, 0.98f));
        float wave = MathF.Sin(Tau * t * 3f) * raise;
        // Only the right arm waves, about 140 degrees (5 + 135) and 18 to either side, then
        // returns to 5.
        Arms(pose, 0, 5f, -10f * raise, 5f + 135f * raise + 18f * wave);
        pose.SetLocalRotation("Head", R(-4f * raise, -8f * raise, -8f * raise + 3f * wave));
        pose.SetLocalRotation("Tail", R(0, 25f * MathF.Sin(Tau * t * 3f), 0));
    });

    public static AnimationClip TouchHead() => AnimationClip.Procedural("touchHead", 0.8f, false, (t, pose) =>
    {
        // The press and the rebound overlap from 0.4 to 0.45, so the head passes from squashed
        // (height 0.84 at t = 0.225) to overshooting (1.05 at t = 0.6) without a pause.
        float press = Bump(t, 0f, 0.45f);
        float rebound = Bump(t, 0.4f, 0.8f);
        pose.SetLocalScale("Head", new Vector3(1f + 0.08f * press - 0.03f * rebound, 1f - 0.16f * press + 0.05f * rebound, 1f + 0.06f * press));
        pose.SetLocalRotation("Head", R(-12f * press + 4f * rebound, 0, 5f * rebound * MathF.Sin(Tau * t * 2f)));
        pose.SetLocalRotation("EarL", R(8f * press, 0, -35f * press));
        pose.SetLocalRotation("EarR", R(8f * press, 0, 35f * press));
        Squash(pose, 0.06f * press - 0.03f * rebound);
        Arms(pose, -20f * press, 20f * press, -20f * press, 20f * press);
    }).AddEvent(0.02f, "ClickHeadSound");

    public static AnimationClip TouchHeadShake() => AnimationClip.Procedural("touchHead_1", 0.9f, false, (t, pose) =>
    {
        // The envelope is 0 at both ends, so the three shakes grow from and die back to the rest
        // pose.
        float env = Bump(t, 0f, 1f);
        float shake = MathF.Sin(Tau * t * 3f) * env;
        pose.SetLocalRotation("Head", R(-6f * env, 20f * shake, 6f * shake));
        // The envelope splays the ears in opposite directions, while the shake term has the same
        // sign for both and swings them together.
        pose.SetLocalRotation("EarL", R(0, 0, -20f * env + 15f * shake));
        pose.SetLocalRotation("EarR", R(0, 0, 20f * env + 15f * shake));
        pose.SetLocalPosition("Rig", new Vector3(0, 0.05f * Bump(t, 0.05f, 0.3f), 0));
        Arms(pose, -10f * env, 25f * env, -10f * env, 25f * env);
    }).AddEvent(0.02f, "ClickHeadSound").AddEvent(0.12f, "HeadSound", 1);

    /// <summary>
    /// The graph asks for codes 2 to 8 and names the states from ReactionStates, whose order these
    /// arms must match. Code 1 is served by TouchHead and TouchHeadShake; any code without an arm
    /// of its own falls through to "touchLeg".
    /// </summary>
    public static AnimationClip Reaction(int code) => code switch
    {
        2 => AnimationClip.Procedural("touchBelly", 1.3f, false, (t, pose) =>
        {
            float env = Bump(t, 0f, 1f);
            float giggle = MathF.Sin(Tau * t * 7f) * env;
            pose.SetLocalRotation("Body", R(4f * env, 0, 7f * giggle));
            // The giggle is at most as large as the envelope, so the amount stays between 0.02 and
            // 0.08 of it and the body never stretches.
            Squash(pose, 0.05f * env + 0.03f * giggle);
            pose.SetLocalRotation("Head", R(12f * env, 0, -5f * giggle));
            Arms(pose, -50f * env, -18f * env, -50f * env, -18f * env);
            pose.SetLocalRotation("Tail", R(0, 30f * giggle, 0));
            pose.SetLocalRotation("EarL", R(0, 0, -10f * giggle));
            pose.SetLocalRotation("EarR", R(0, 0, -10f * giggle));
        }),
        3 or 4 => Foot(code == 3),
        5 or 6 => AnimationClip.Procedural(code == 5 ? "turnLeft" : "turnRight", 1.1f, false, (t, pose) =>
        {
            float sign = code == 5 ? 1f : -1f;
            // A full 360 degrees ends facing forwards again, so nothing has to unwind. The hop
            // below spans 0.05 to 0.9, keeping the pet off the ground for the whole spin.
            float turn = Ramp(t, 0.08f, 0.85f);
            pose.SetLocalRotation("Rig", R(0, 360f * sign * turn, 0));
            pose.SetLocalPosition("Rig", new Vector3(0, 0.12f * Bump(t, 0.05f, 0.9f), 0));
            float spread = Bump(t, 0.02f, 0.98f);
            Arms(pose, 0, 70f * spread, 0, 70f * spread);
            pose.SetLocalRotation("Tail", R(0, -40f * sign * spread, 0));
            pose.SetLocalRotation("Head", R(-6f * spread, 0, 0));
        }),
        7 => AnimationClip.Procedural("touchJump", 1f, false, (t, pose) =>
        {
            float air = Bump(t, 0.2f, 0.75f);
            pose.SetLocalPosition("Rig", new Vector3(0, 0.38f * air, 0));
            // Crouch, stretch in flight, then squash on landing: the height is 0.86 at t = 0.11
            // and 1.08 at the top of the jump.
            Squash(pose, 0.14f * Bump(t, 0f, 0.22f) - 0.08f * air + 0.12f * Bump(t, 0.74f, 0.92f));
            Arms(pose, 0, 150f * air, 0, 150f * air);
            pose.SetLocalRotation("Head", R(10f * air, 0, 0));
            pose.SetLocalRotation("LeftFeet", R(25f * air));
            pose.SetLocalRotation("RightFeet", R(-15f * air));
        }),
        _ => AnimationClip.Procedural("touchLeg", 1f, false, (t, pose) =>
        {
            // Two hops, the second lower, with the body leaning the opposite way each time; the
            // squashes below straddle the two landings.
            float hop1 = Bump(t, 0.05f, 0.4f), hop2 = Bump(t, 0.45f, 0.8f);
            pose.SetLocalPosition("Rig", new Vector3(0, 0.16f * hop1 + 0.1f * hop2, 0));
            pose.SetLocalRotation("Rig", R(0, 0, 8f * hop1 - 8f * hop2));
            Squash(pose, 0.08f * Bump(t, 0.35f, 0.5f) + 0.06f * Bump(t, 0.78f, 0.95f));
            Arms(pose, -20f * hop1, 40f * hop1 + 60f * hop2, -20f * hop2, 60f * hop1 + 40f * hop2);
            pose.SetLocalRotation("Head", R(-8f * (hop1 + hop2), 0, -6f * hop1 + 6f * hop2));
        }),
    };

    private static AnimationClip Foot(bool left) => AnimationClip.Procedural(left ? "touchFeet1" : "touchFeet2", 1.1f, false, (t, pose) =>
    {
        // Mirrors the roll and yaw terms, so one set of numbers serves both feet.
        float s = left ? 1f : -1f;
        float lift = Bump(t, 0f, 1f);
        // The absolute sine makes four hops, and the envelope makes the middle two higher, about
        // 0.055 against 0.023.
        float hop = MathF.Abs(MathF.Sin(Tau * t * 2f)) * lift;
        pose.SetLocalRotation(left ? "LeftFeet" : "RightFeet", R(55f * lift, 0, -10f * s * lift));
        pose.SetLocalPosition("Rig", new Vector3(0, 0.06f * hop, 0));
        pose.SetLocalRotation("Rig", R(0, 0, 7f * s * lift));
        pose.SetLocalRotation("Head", R(-14f * lift, -10f * s * lift, 6f * s * lift));
        Arms(pose, -30f * lift, 35f * lift + 10f * hop, -30f * lift, 35f * lift + 10f * hop);
    });

    public static AnimationClip DizzyFall() => AnimationClip.Procedural("dizzyFall", 3.6f, false, (t, pose) =>
    {
        // Wobble, tip over backwards, lie with the head rolling, then get up again.
        float wobble = Bump(t, 0f, 0.22f);
        // Fully down from t = 0.3 to 0.76. It starts before the wobble ends at 0.22, so the two
        // blend into each other.
        float fall = Ramp(t, 0.14f, 0.3f) * (1f - Ramp(t, 0.76f, 0.94f));
        // Subtracted from the 82 degree tip just after impact: the body rebounds to 74 at t = 0.33
        // and settles again.
        float bounce = 8f * Bump(t, 0.3f, 0.36f);
        pose.SetLocalRotation("Rig", R(82f * fall - bounce, 0, 10f * MathF.Sin(Tau * t * 2.5f) * wobble));
        pose.SetLocalPosition("Rig", new Vector3(0, 0.03f * fall + 0.1f * Bump(t, 0.9f, 1f), 0.05f * fall));
        // Gates the motions made on the ground; it is back to 0 by 0.8, early in the rise.
        float lying = Ramp(t, 0.3f, 0.36f) * (1f - Ramp(t, 0.74f, 0.8f));
        float roll = MathF.Sin(Tau * t * 2.2f);
        pose.SetLocalRotation("Head", R(-10f * lying, 28f * roll * (lying + wobble), 14f * MathF.Cos(Tau * t * 5f) * wobble));
        // The factor stays between 0.2 and 1, so the feet kick between 6 and 30 degrees without
        // reaching rest; the other foot is offset by 2 radians.
        pose.SetLocalRotation("LeftFeet", R(30f * lying * (0.6f + 0.4f * MathF.Sin(Tau * t * 6f))));
        pose.SetLocalRotation("RightFeet", R(30f * lying * (0.6f + 0.4f * MathF.Sin(Tau * t * 6f + 2f))));
        Arms(pose, 0, 25f * wobble + 75f * lying, 0, 25f * wobble + 75f * lying);
        pose.SetLocalRotation("EarL", R(0, 0, -30f * lying));
        pose.SetLocalRotation("EarR", R(0, 0, 30f * lying));
        pose.SetLocalRotation("Tail", R(0, 10f * roll * lying, 0));
    }).AddEvent(1.1f, "HeadSound", 1).AddEvent(1.6f, "HeadStarSound");

    /// <summary>
    /// Plays on the face layer, masked to "Eyes", so it runs on over whatever the body does.
    /// </summary>
    public static AnimationClip Blink() => AnimationClip.Procedural("blink", 4.6f, true, (t, pose) =>
    {
        // One blink near the middle and a quick double one at the end. The windows don't overlap,
        // so the maximum just picks the active one; each lasts 0.12 to 0.14 s.
        float close = MathF.Max(Bump(t, 0.47f, 0.5f), MathF.Max(Bump(t, 0.93f, 0.955f), Bump(t, 0.965f, 0.99f)));
        pose.SetLocalScale("Eyes", new Vector3(1f, 1f - 0.9f * close, 1f));
    });
}
