namespace Zindle.Engine.Core;

/// <summary>
/// The one published <typeparamref name="T"/> of each loop (a scene's manager, say), for static members such as
/// <c>Instance</c>: <see cref="Current"/> is that of <see cref="EngineLoop.Current"/>, <see cref="Of"/> that of a
/// given loop. A component publishes itself with <see cref="Publish"/> and withdraws with <see cref="Withdraw"/>,
/// always in its own loop, so a component of one loop is never seen from another.
/// </summary>
/// <typeparam name="T">The published component type.</typeparam>
public static class LoopInstance<T> where T : Component
{
    private sealed class Slot
    {
        public T? Value;
    }

    /// <summary>The one published in the current loop (or, without one, on the calling flow); may be destroyed.</summary>
    public static T? Current
    {
        get => LoopState<Slot>.Current.Value;
        set => LoopState<Slot>.Current.Value = value;
    }

    /// <summary>The one published in <paramref name="loop"/>, or null; may be destroyed.</summary>
    public static T? Of(EngineLoop loop) => LoopState<Slot>.Of(loop).Value;

    /// <summary>The one published in <paramref name="loop"/> while it is not destroyed, else null.</summary>
    public static T? LiveOf(EngineLoop loop) => Of(loop) is { IsDestroyed: false } c ? c : null;

    /// <summary>Makes <paramref name="component"/> the one of its loop.</summary>
    public static void Publish(T component) => LoopState<Slot>.Of(component.Loop).Value = component;

    /// <summary>Forgets <paramref name="component"/> when it is still the one of its loop.</summary>
    public static void Withdraw(T component)
    {
        var slot = LoopState<Slot>.Of(component.Loop);
        if (slot.Value == component) slot.Value = null;
    }
}
