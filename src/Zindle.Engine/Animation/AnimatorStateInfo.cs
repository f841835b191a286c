namespace Zindle.Engine.Animation;

/// <summary>
/// A snapshot of a layer's current or next state. The default value (no state) has zero hashes and
/// <see cref="IsValid"/> false.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        _state = state;
        NormalizedTime = normalizedTime;
    }

    public bool IsValid => _state != null;

    /// <summary>Short name ("Run").</summary>
    public string Name => _state?.Name ?? "";

    /// <summary>Full path ("Base Layer.Run").</summary>
    public string FullPath => _state?.FullPath ?? "";

    public string? Tag => _state?.Tag;

    public int ShortNameHash => _state?.NameHash ?? 0;

    public int FullPathHash => _state?.FullPathHash ?? 0;

    public int TagHash => _state?.TagHash ?? 0;

    /// <summary>Passes played so far: the fraction is the position in the current pass; it keeps growing past 1
    /// (for a non-looping state too, which holds its last pose meanwhile).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length => _state?.Length ?? 0f;

    public bool IsLooping => _state?.IsLooping ?? false;

    /// <summary>The state's own speed factor.</summary>
    public float Speed => _state?.Speed ?? 0f;

    /// <summary>True when <paramref name="name"/> is the state's short name or full path.</summary>
    public bool IsName(string name) => _state != null && (name == _state.Name || name == _state.FullPath);

    public bool IsTag(string tag) => _state?.Tag != null && _state.Tag == tag;

    public override string ToString() => _state == null ? "(none)" : $"{FullPath} @ {NormalizedTime:0.###}";
}
