namespace Zindle.Engine.Animation;

/// <summary>
/// A layer of an <see cref="AnimatorController"/>: its own state machine. The first layer is the base; every
/// further layer blends its pose over the layers below by its weight, for the bone parts its current motion sets
/// (only the bones in <see cref="Mask"/> when a mask is given).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    internal AnimatorLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    /// <summary>The controller this layer belongs to.</summary>
    public AnimatorController Controller { get; }

    /// <summary>Layer name; the first part of its states' full paths.</summary>
    public string Name { get; }

    /// <summary>Weight the layer starts with (the base layer always counts as 1).</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Bone paths this layer may change, or null for all.</summary>
    public HashSet<string>? Mask { get; set; }

    /// <summary>States in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that may fire from whatever state is current; tested before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>Adds a state; the first one becomes <see cref="DefaultState"/>. Throws when the name is empty or taken.</summary>
    public AnimatorState AddState(string name, AnimationClip? motion = null, string? tag = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, motion, tag);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition to <paramref name="destination"/> (a state of this layer) from whatever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException($"State '{destination.FullPath}' is not on layer '{Name}'.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state with this short name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state whose short-name or full-path hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    /// <summary>The layer's name.</summary>
    public override string ToString() => Name;
}
