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

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public string FullPath { get; }

    public int NameHash { get; }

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

    public int TagHash { get; private set; }

    public AnimationClip? Motion { get; set; }

    /// <summary>Playback speed factor of this state (0 or more).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one pass of the motion.</summary>
    public float Length => Motion?.Length ?? 1f;

    public bool IsLooping => Motion?.IsLooping ?? false;

    /// <summary>Outgoing transitions, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer)
            throw new ArgumentException($"State '{destination.FullPath}' is on another layer than '{FullPath}'.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        return this;
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = Math.Max(0f, speed);
        return this;
    }

    public override string ToString() => FullPath;
}
