/*
 * Builds the animator controller for one animal, with every clip computed in code. Create wires
 * the states to the clips returned by Idle, Gait, Hit and Death; each clip's lambda then writes
 * bone poses for a time t, using R for rotations and Bump for single swells. Bones are addressed
 * by name, so the names here must match the objects that BackgroundAnimals.Create makes. Only
 * "Rig" is given a position; the other bones are turned about the offsets they were built with.
 */
using System.Numerics;
using Zindle.Engine.Animation;

namespace Zindle.Game.Content.Animals;

/// <summary>
/// The background animals' animator graph, shared by every kind: "Idle" (grazing or looking about), "Walk", "Run",
/// "Get_Hit" (a startled hop and shake) and "Death" (tipping over), driven by the float "MoveSpeed" (0, 0.2, 1) and the
/// triggers "Idle", "Hit" and "Death". The clips pose the bones "Rig", "Head", "Tail" and the legs ("LegFL", "LegFR",
/// "LegBL", "LegBR" for four legs; "LegL", "LegR" for birds, which also flap "WingL" and "WingR").
/// </summary>
public static class AnimalAnimatorGraph
{
    private const float Tau = MathF.PI * 2f;

    public static AnimatorController Create(bool bird)
    {
        var c = new AnimatorController(bird ? "Bird" : "Quadruped");
        c.AddFloat("MoveSpeed");
        c.AddTrigger("Idle");
        c.AddTrigger("Hit");
        c.AddTrigger("Death");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Idle(bird), tag: "Idle");
        var walk = layer.AddState("Walk", Gait("walk", bird, 0.8f, 22f, 0.02f));
        var run = layer.AddState("Run", Gait("run", bird, 0.42f, 38f, 0.06f));
        var hit = layer.AddState("Get_Hit", Hit(bird));
        var death = layer.AddState("Death", Death());
        layer.DefaultState = idle;

        // A MoveSpeed of 1 passes both tests out of idle, so run is added ahead of walk; 0.2
        // passes only the walk test. At exactly 0.6 neither walk nor run leaves for the other.
        idle.AddTransition(run).Greater("MoveSpeed", 0.6f).WithDuration(0.15f);
        idle.AddTransition(walk).Greater("MoveSpeed", 0.1f).WithDuration(0.2f);
        walk.AddTransition(run).Greater("MoveSpeed", 0.6f).WithDuration(0.15f);
        walk.AddTransition(idle).Less("MoveSpeed", 0.1f).WithDuration(0.25f);
        run.AddTransition(walk).Less("MoveSpeed", 0.6f).Greater("MoveSpeed", 0.1f).WithDuration(0.2f);
        run.AddTransition(idle).Less("MoveSpeed", 0.1f).WithDuration(0.25f);
        layer.AddAnyStateTransition(hit).If("Hit").WithDuration(0.05f);
        layer.AddAnyStateTransition(death).If("Death").WithDuration(0.1f);
        foreach (var s in new[] { walk, run }) s.AddTransition(idle).If("Idle").WithDuration(0.25f);
        // The exit time of 1 lets the hit clip play to its end before idle takes over. Death gets
        // no such way back.
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        return c;
    }

    /// <summary>
    /// Takes degrees. The right-hand factor acts first, so a bone rolls about Z, then pitches about
    /// X, then yaws about Y.
    /// </summary>
    private static Quaternion R(float x, float y = 0f, float z = 0f) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);

    /// <summary>
    /// Half a sine wave between a and b, zero at and beyond both ends: Bump(0.425, 0.15, 0.7) is at
    /// the midpoint and gives 1. If a equals b the first test catches every t, so nothing is
    /// divided by zero.
    /// </summary>
    private static float Bump(float t, float a, float b) => t <= a || t >= b ? 0f : MathF.Sin(MathF.PI * (t - a) / (b - a));

    // +X tips a bone's lower end backwards (the animals face +Z).
    private static AnimationClip Idle(bool bird) => AnimationClip.Procedural("idle", bird ? 3f : 5f, true, (t, pose) =>
    {
        float graze = bird ? Bump(t, 0.3f, 0.45f) + Bump(t, 0.6f, 0.72f) : Bump(t, 0.15f, 0.7f);
        // Looking about fades as grazing grows, so the head does not turn while it is fully down.
        // The sines run whole cycles over t from 0 to 1, which makes the loop's ends meet.
        float look = MathF.Sin(Tau * t) * (1f - graze);
        pose.SetLocalRotation("Head", R(55f * graze + 4f * MathF.Sin(Tau * t * 6f) * graze, 25f * look, 0f));
        pose.SetLocalRotation("Tail", R(0f, 15f * MathF.Sin(Tau * t * 4f), 0f));
        pose.SetLocalPosition("Rig", new Vector3(0f, 0.006f * MathF.Sin(Tau * t * 2f), 0f));
    });

    private static AnimationClip Gait(string name, bool bird, float seconds, float swing, float bob) =>
        AnimationClip.Procedural(name, seconds, true, (t, pose) =>
        {
            float s = MathF.Sin(Tau * t);
            if (bird)
            {
                pose.SetLocalRotation("LegL", R(-swing * s));
                pose.SetLocalRotation("LegR", R(swing * s));
                pose.SetLocalRotation("Rig", R(0f, 0f, 6f * s));
                pose.SetLocalRotation("Head", R(-10f * MathF.Cos(Tau * t * 2f)));
                // The bob doubles as the gait test: running passes 0.06 and flaps, walking passes
                // 0.02 and holds the wings at zero. A changed bob must stay on its side of 0.03.
                float flap = bob > 0.03f ? 35f * MathF.Abs(MathF.Sin(Tau * t * 2f)) : 0f;
                pose.SetLocalRotation("WingL", R(0f, 0f, flap));
                pose.SetLocalRotation("WingR", R(0f, 0f, -flap));
            }
            else
            {
                // Diagonal legs swing together, front left with back right, and the other pair
                // moves against them.
                pose.SetLocalRotation("LegFL", R(-swing * s));
                pose.SetLocalRotation("LegBR", R(-swing * s));
                pose.SetLocalRotation("LegFR", R(swing * s));
                pose.SetLocalRotation("LegBL", R(swing * s));
                pose.SetLocalRotation("Head", R(5f * MathF.Cos(Tau * t * 2f)));
                pose.SetLocalRotation("Rig", R(3f * MathF.Sin(Tau * t * 2f) * (bob > 0.03f ? 2f : 1f)));
            }
            // The body is highest at t = 0 and 0.5, when the legs are upright, and lowest at 0.25
            // and 0.75, when they are fully spread.
            pose.SetLocalPosition("Rig", new Vector3(0f, bob * MathF.Abs(MathF.Cos(Tau * t)), 0f));
            pose.SetLocalRotation("Tail", R(0f, 20f * s, 0f));
        });

    private static AnimationClip Hit(bool bird) => AnimationClip.Procedural("Get_Hit", 0.9f, false, (t, pose) =>
    {
        float hop = Bump(t, 0.02f, 0.4f);
        // The shake starts at 0.3, before the hop ends at 0.4, and its envelope is back to zero at
        // t = 1, so the clip finishes in the rest pose.
        float shake = MathF.Sin(Tau * t * 4f) * Bump(t, 0.3f, 1f);
        pose.SetLocalPosition("Rig", new Vector3(0f, 0.22f * hop, 0f));
        pose.SetLocalRotation("Rig", R(-12f * hop, 0f, 8f * shake));
        pose.SetLocalRotation("Head", R(-25f * hop, 30f * shake, 0f));
        if (bird)
        {
            pose.SetLocalRotation("WingL", R(0f, 0f, 70f * hop));
            pose.SetLocalRotation("WingR", R(0f, 0f, -70f * hop));
        }
        else
        {
            pose.SetLocalRotation("LegFL", R(-30f * hop));
            pose.SetLocalRotation("LegFR", R(-30f * hop));
            pose.SetLocalRotation("LegBL", R(25f * hop));
            pose.SetLocalRotation("LegBR", R(25f * hop));
        }
        pose.SetLocalRotation("Tail", R(-40f * hop, 0f, 0f));
    });

    private static AnimationClip Death() => AnimationClip.Procedural("Death", 1.2f, false, (t, pose) =>
    {
        // Squaring makes the fall speed up: t = 0.25 gives 21.25 degrees, and from 0.5 on the roll
        // holds at 85. Turning "Rig" alone is enough because the other bones hang from it.
        float fall = Math.Clamp(t / 0.5f, 0f, 1f);
        pose.SetLocalRotation("Rig", R(0f, 0f, 85f * fall * fall));
    });
}
