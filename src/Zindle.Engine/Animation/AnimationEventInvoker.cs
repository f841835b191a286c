/*
 * Turns an event's method name into a callable delegate. Resolve answers from a static cache keyed
 * by component type, name and parameter kind. On a miss, Build walks up the type's hierarchy by
 * reflection, lets Rank choose between overloads and compiles a call whose argument, if there is
 * one, Argument reads from the event. Component and event are passed in at call time, so one
 * cached delegate serves every instance of its type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Zindle.Engine.Core;

namespace Zindle.Engine.Animation;

/// <summary>
/// Finds the method an animation event names on a component type and caches it as a compiled delegate.
/// Only methods declared below <see cref="Component"/> are considered, so an event cannot reach engine members.
/// </summary>
internal static class AnimationEventInvoker
{
    /// <summary>
    /// A null result is stored as well, so a type without a matching method is not searched again
    /// at each event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventParameter), Action<Component, AnimationEvent>?> Cache = new();

    public static Action<Component, AnimationEvent>? Resolve(Type type, string name, AnimationEventParameter kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Build(key.Item1, key.Item2, key.Item3));

    private static Action<Component, AnimationEvent>? Build(Type type, string name, AnimationEventParameter kind)
    {
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        for (var cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            // DeclaredOnly takes one level at a time, which also finds private methods of base
            // classes; a lookup on the derived type would not return those.
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int rank = Rank(m.GetParameters(), kind);
                // For an Int event, F(), F(int) and F(string) rank 1, 0 and 2, so F(int) is taken.
                // Rank's int.MaxValue can never win, because bestRank starts there.
                if (rank < bestRank) { best = m; bestRank = rank; }
            }
            if (best != null) break; // the most derived declaration wins
        }
        if (best == null) return null;

        var c = Expression.Parameter(typeof(Component), "c");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        var ps = best.GetParameters();
        Expression[] args = ps.Length == 0
            ? Array.Empty<Expression>()
            : new Expression[] { Argument(e, ps[0].ParameterType) };
        // The cast is needed because the delegate takes a plain Component. A method that returns a
        // value also works; the Action drops the result.
        Expression call = Expression.Call(Expression.Convert(c, type), best, args);
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, c, e).Compile();
    }

    /// <summary>0 = takes exactly the event's argument, 1 = takes nothing, 2 = takes another supported kind.</summary>
    private static int Rank(ParameterInfo[] ps, AnimationEventParameter kind)
    {
        if (ps.Length == 0) return kind == AnimationEventParameter.None ? 0 : 1;
        if (ps.Length != 1) return int.MaxValue;
        var k = KindOf(ps[0].ParameterType);
        if (k == null) return int.MaxValue;
        return k == kind ? 0 : 2;
    }

    private static AnimationEventParameter? KindOf(Type t) =>
        t == typeof(int) ? AnimationEventParameter.Int
        : t == typeof(float) ? AnimationEventParameter.Float
        : t == typeof(string) ? AnimationEventParameter.String
        : null;

    /// <summary>
    /// The last branch can assume string only because Rank has already refused parameter types
    /// KindOf does not know.
    /// </summary>
    private static Expression Argument(ParameterExpression e, Type t) =>
        t == typeof(int) ? Expression.Property(e, nameof(AnimationEvent.IntParameter))
        : t == typeof(float) ? Expression.Property(e, nameof(AnimationEvent.FloatParameter))
        : Expression.Property(e, nameof(AnimationEvent.StringParameter));
}
