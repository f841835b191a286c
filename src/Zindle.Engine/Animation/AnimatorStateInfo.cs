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

    /// <summary>False for the default value (no state).</summary>
    public bool IsValid => _state != null;

    /// <summary>Short name ("Run").</summary>
    public string Name => _state?.Name ?? "";

    /// <summary>Full path ("Base Layer.Run").</summary>
    public string FullPath => _state?.FullPath ?? "";

    /// <summary>The state's tag, or null.</summary>
    public string? Tag => _state?.Tag;

    /// <summary>Hash of the short name; 0 without a state.</summary>
    public int ShortNameHash => _state?.NameHash ?? 0;

    /// <summary>Hash of the full path; 0 without a state.</summary>
    public int FullPathHash => _state?.FullPathHash ?? 0;

    /// <summary>Hash of the tag; 0 without a state.</summary>
    public int TagHash => _state?.TagHash ?? 0;

    /// <summary>Passes played so far: the fraction is the position in the current pass; it keeps growing past 1
    /// (for a non-looping state too, which holds its last pose meanwhile).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length => _state?.Length ?? 0f;

    /// <summary>True when the state's motion loops.</summary>
    public bool IsLooping => _state?.IsLooping ?? false;

    /// <summary>The state's own speed factor.</summary>
    public float Speed => _state?.Speed ?? 0f;

    /// <summary>True when <paramref name="name"/> is the state's short name or full path.</summary>
    public bool IsName(string name) => _state != null && (name == _state.Name || name == _state.FullPath);

    /// <summary>True when the state carries <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => _state?.Tag != null && _state.Tag == tag;

    /// <summary>Full path and normalised time, or "(none)", for logs.</summary>
    public override string ToString() => _state == null ? "(none)" : $"{FullPath} @ {NormalizedTime:0.###}";
}
