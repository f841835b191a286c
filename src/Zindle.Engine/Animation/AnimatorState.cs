namespace Zindle.Engine.Animation;

/// <summary>
/// A state of a layer: a name (unique in the layer), an optional tag, a motion and its outgoing transitions.
/// Its full path is "&lt;layer name&gt;.&lt;state name&gt;", e.g. "Base Layer.Run". A state without a motion lasts one
/// second and does not loop.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _tag;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? motion, string? tag)
    {
        Layer = layer;
        Name = name;
        Motion = motion;
        Tag = tag;
        FullPath = layer.Name + "." + name;
        NameHash = AnimatorHash.Of(name);
        FullPathHash = AnimatorHash.Of(FullPath);
    }

    /// <summary>The layer the state is on.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>Short name ("Run").</summary>
    public string Name { get; }

    /// <summary>Layer name and short name ("Base Layer.Run").</summary>
    public string FullPath { get; }

    /// <summary>Hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Hash of <see cref="FullPath"/>.</summary>
    public int FullPathHash { get; }

    /// <summary>The state's tag ("Idle", "BigAction"…), or null.</summary>
    public string? Tag
    {
        get => _tag;
        set
        {
            _tag = string.IsNullOrEmpty(value) ? null : value;
            TagHash = AnimatorHash.Of(_tag);
        }
    }

    /// <summary>Hash of <see cref="Tag"/>.</summary>
    public int TagHash { get; private set; }

    /// <summary>The clip this state plays; null holds the pose as it is.</summary>
    public AnimationClip? Motion { get; set; }

    /// <summary>Playback speed factor of this state (0 or more).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one pass of the motion.</summary>
    public float Length => Motion?.Length ?? 1f;

    /// <summary>True when the motion loops.</summary>
    public bool IsLooping => Motion?.IsLooping ?? false;

    /// <summary>Outgoing transitions, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Adds an outgoing transition to a state of the same layer; throws for another layer's state.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
            throw new ArgumentException($"State '{destination.FullPath}' is on another layer than '{FullPath}'.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Sets <see cref="Tag"/> and returns the state.</summary>
    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        return this;
    }

    /// <summary>Sets <see cref="Speed"/> (at least 0) and returns the state.</summary>
    public AnimatorState WithSpeed(float speed)
    {
        Speed = Math.Max(0f, speed);
        return this;
    }

    /// <summary>The state's full path.</summary>
    public override string ToString() => FullPath;
}
