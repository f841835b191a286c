using System.Runtime.CompilerServices;
using Zindle.Engine.Core;

namespace Zindle.Engine.Rendering;

/// <summary>The live (enabled, active) components of one kind per loop, kept by their enable and disable hooks.</summary>
internal static class LiveSet<T> where T : Component
{
    private static readonly ConditionalWeakTable<EngineLoop, List<T>> Sets = new();

    public static List<T> For(EngineLoop loop) => Sets.GetValue(loop, static _ => new List<T>());

    public static void Add(T item)
    {
        var list = For(item.Loop);
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove(T item) => For(item.Loop).Remove(item);
}
