namespace Zindle.Engine.Routines;

/// <summary>
/// What a timed routine may yield:
/// <list type="bullet">
/// <item><c>null</c> — resume next frame, after the updates.</item>
/// <item><see cref="Seconds"/> — resume once that many scaled seconds have passed (never while the time scale is 0).</item>
/// <item><see cref="RealSeconds"/> — resume after unscaled seconds.</item>
/// <item><see cref="PhysicsStep"/> — resume right after the next physics step's hooks.</item>
/// <item><see cref="EndOfFrame"/> — resume after the late updates of this frame.</item>
/// <item><see cref="Until"/> / <see cref="While"/> — resume once a condition holds (checked each frame after the updates).</item>
/// <item>an <see cref="IPendingOperation"/> (web request, scene load) — resume when it is done.</item>
/// <item>an <see cref="System.Collections.IEnumerator"/> — run it as a nested routine and resume when it ends.</item>
/// <item>a <see cref="Routine"/> — resume when that routine ends.</item>
/// </list>
/// </summary>
public abstract class Wait
{
    /// <summary>Waits scaled seconds.</summary>
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits unscaled (real) seconds.</summary>
    public static Wait RealSeconds(double seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Waits for the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Waits until the end of the current frame.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Waits until <paramref name="condition"/> returns true; tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    /// <summary>Waits while <paramref name="condition"/> returns true; tested once per frame.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);
}

internal sealed class WaitSeconds : Wait
{
    public WaitSeconds(double seconds, bool scaled)
    {
        Duration = seconds;
        Scaled = scaled;
    }

    public double Duration { get; }
    public bool Scaled { get; }
}

internal sealed class WaitPhysicsStep : Wait { }

internal sealed class WaitEndOfFrame : Wait { }

internal sealed class WaitCondition : Wait
{
    public WaitCondition(Func<bool> condition, bool expected)
    {
        Condition = condition;
        Expected = expected;
    }

    public Func<bool> Condition { get; }
    public bool Expected { get; }
}
