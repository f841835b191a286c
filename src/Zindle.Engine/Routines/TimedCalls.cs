using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Zindle.Engine.Core;

namespace Zindle.Engine.Routines;

/// <summary>
/// Timed calls by method name: a parameterless instance method of the component (any visibility, inherited
/// included) runs after a delay in scaled seconds, once or repeating. Methods are resolved once per type and name
/// and cached as compiled delegates. Calls fire after the routines, in due-time order; they keep firing while the
/// component is disabled and end when it is destroyed. A name that does not resolve is logged once and ignored.
/// </summary>
public sealed class TimedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> MethodCache = new();

    // Delays arrive as floats; a small tolerance keeps a 0.3 s delay from slipping a frame at 0.1 s frames.
    private const double DueTolerance = 1e-5;

    private readonly EngineLoop _loop;
    private readonly List<Entry> _entries = new();
    private long _sequence;

    internal TimedCalls(EngineLoop loop) => _loop = loop;

    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required Action<Component> Call;
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }

    /// <summary>Number of pending calls.</summary>
    public int Count => _entries.Count(e => !e.Cancelled);

    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        var call = Resolve(owner.GetType(), method);
        if (call == null)
        {
            _loop.Log.Warn($"Timed call: no parameterless method '{method}' on {owner.GetType().Name}.");
            return;
        }
        if (repeat == 0f)
        {
            _loop.Log.Warn($"Timed call: repeat interval of '{method}' must be positive.");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Call = call,
            Due = _loop.Time.Time + Math.Max(0f, delay),
            Repeat = repeat,
            Sequence = _sequence++,
        });
    }

    internal void Cancel(Component owner, string method)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Method == method) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Fires every call that is due at the current scaled time.</summary>
    internal void Run()
    {
        if (_entries.Count == 0) return;
        double now = _loop.Time.Time;
        // Fire in due order; calls scheduled while firing wait for the next frame.
        int guard = _entries.Count;
        while (guard-- > 0)
        {
            Entry? next = null;
            foreach (var e in _entries)
            {
                if (e.Cancelled || e.Due > now + DueTolerance) continue;
                if (next == null || e.Due < next.Due || (e.Due == next.Due && e.Sequence < next.Sequence)) next = e;
            }
            if (next == null) break;
            if (next.Owner.IsDestroyed) { next.Cancelled = true; continue; }
            if (next.Repeat > 0)
            {
                next.Due += next.Repeat;
                next.Sequence = _sequence++;
                if (next.Due <= now) next.Due = now + next.Repeat;
            }
            else next.Cancelled = true;
            _loop.SafeCall(next.Owner, next.Call, "timed call " + next.Method);
        }
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }

    private static Action<Component>? Resolve(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            MethodInfo? m = null;
            for (var cur = t; cur != null && m == null; cur = cur.BaseType)
                m = cur.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m == null) return null;
            var p = Expression.Parameter(typeof(Component), "c");
            var body = Expression.Call(Expression.Convert(p, t), m);
            return Expression.Lambda<Action<Component>>(body, p).Compile();
        });
}
