using System.Collections.Concurrent;
using System.Reflection;

namespace Zindle.Engine.Core;

/// <summary>
/// Calls a parameterless method by name on every component of an object (or of its whole subtree) that has one,
/// public or not; components without it are skipped silently. Methods are looked up once per type and name.
/// An exception from a called method is logged with the component and does not stop the others. Main thread.
/// </summary>
public static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>Calls <paramref name="method"/> on each live component of <paramref name="target"/>; returns how many were called.</summary>
    public static int SendMessage(this SceneObject target, string method)
    {
        int called = 0;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (m == null) continue;
            called++;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e)
            {
                target.Loop.Log.Error($"Message '{method}' to {c}: {e.InnerException?.Message ?? e.Message}");
            }
        }
        return called;
    }

    /// <summary>The same on the object and every descendant, parents first.</summary>
    public static int BroadcastMessage(this SceneObject target, string method)
    {
        int called = target.SendMessage(method);
        var children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++) called += children[i].SceneObject.BroadcastMessage(method);
        return called;
    }
}
