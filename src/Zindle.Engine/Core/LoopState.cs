using System.Runtime.CompilerServices;

namespace Zindle.Engine.Core;

/// <summary>
/// A value of type <typeparamref name="T"/> owned by one <see cref="EngineLoop"/>, made on first use and dropped with
/// the loop. Static members that the game reaches without a loop in hand read <see cref="Current"/>; code that has a
/// loop uses <see cref="Of"/>. Without a current loop each flow (a test, say) gets a value of its own, so nothing is
/// shared across loops or tests. Thread-safe.
/// </summary>
/// <typeparam name="T">The state; a small class of fields with their starting values.</typeparam>
public static class LoopState<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<EngineLoop, T> PerLoop = new();
    private static readonly AsyncLocal<T?> Detached = new();

    /// <summary>The state of <paramref name="loop"/>.</summary>
    public static T Of(EngineLoop loop) => PerLoop.GetValue(loop, static _ => new T());

    /// <summary>The state of <see cref="EngineLoop.Current"/>, else the calling flow's own.</summary>
    public static T Current => EngineLoop.Current is { } loop ? Of(loop) : Detached.Value ??= new T();

    /// <summary>Gives <paramref name="loop"/> (or, when null, the calling flow) fresh state.</summary>
    public static void Reset(EngineLoop? loop)
    {
        if (loop != null) PerLoop.AddOrUpdate(loop, new T());
        else Detached.Value = new T();
    }

    /// <summary>Gives the current loop (or the calling flow) fresh state.</summary>
    public static void ResetCurrent() => Reset(EngineLoop.Current);
}
