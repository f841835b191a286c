namespace Zindle.Engine.Audio;

/// <summary>
/// A bus of a mixer: the players routed into it are summed, run through its effect chain in order, scaled
/// by its volume (dB, ramped per block) and sent into its output group, or to the system's output for a
/// root group. Main thread only.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<IAudioEffect> _effects = [];
    private AudioMixerGroup? _output;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? output)
    {
        Mixer = mixer;
        Name = name;
        _output = output;
    }

    /// <summary>The mixer that owns the group.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name, unique within its mixer.</summary>
    public string Name { get; }

    /// <summary>Where the group's sound goes; null sends it to the system's output.</summary>
    public AudioMixerGroup? Output => _output;

    /// <summary>Volume in dB (−80 … +20; −80 is silence).</summary>
    public float VolumeDb { get; set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, Decibels.Floor, 20f); }

    /// <summary>
    /// Runs the effect chain in mono: the input is mixed down to one channel, processed, and sent to both.
    /// Suits voice buses (a mono recording), at half the effects' cost.
    /// </summary>
    public bool Mono { get; set; }

    /// <summary>Silences the group without touching its volume.</summary>
    public bool Mute { get; set; }

    /// <summary>The effect chain, in processing order.</summary>
    public IReadOnlyList<IAudioEffect> Effects => _effects;

    internal float[] Buffer { get; } = new float[AudioSystem.BlockFrames * AudioSystem.Channels];

    internal float Gain { get; set; } = 1f;

    /// <summary>Something was written into <see cref="Buffer"/> this block (it is all zeros otherwise).</summary>
    internal bool HasSound { get; set; }

    internal int Depth { get; set; }

    /// <summary>Frames in a row with silent input and quiet effect output (see <see cref="AudioSystem.RestAfterSeconds"/>).</summary>
    internal long QuietFrames { get; set; }

    /// <summary>
    /// True while the group's input and its effects' output have been silent long enough that the effects are not run
    /// (they are run again from the first block with sound).
    /// </summary>
    public bool IsResting { get; internal set; }

    /// <summary>Appends an effect to the chain.</summary>
    public void AddEffect(IAudioEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        _effects.Add(effect);
    }

    /// <summary>Removes an effect from the chain.</summary>
    public bool RemoveEffect(IAudioEffect effect) => _effects.Remove(effect);

    /// <summary>Empties the chain.</summary>
    public void ClearEffects() => _effects.Clear();

    /// <summary>Gets the first effect of type <typeparamref name="T"/> in the chain.</summary>
    public T? GetEffect<T>() where T : class, IAudioEffect => _effects.OfType<T>().FirstOrDefault();

    /// <summary>
    /// Routes the group into <paramref name="output"/> (any group of any mixer of the same system), or to the
    /// system's output when null. A route that would make a loop is refused.
    /// </summary>
    /// <returns>False (and nothing changed) when the route would loop or leaves the system.</returns>
    public bool SetOutput(AudioMixerGroup? output)
    {
        for (AudioMixerGroup? g = output; g is not null; g = g.Output)
        {
            if (ReferenceEquals(g, this))
            {
                return false;
            }
        }

        if (output is not null && !ReferenceEquals(output.Mixer.System, Mixer.System))
        {
            return false;
        }

        _output = output;
        Mixer.System.RoutingChanged();
        return true;
    }

    /// <summary>Clears every effect's memory (tails, delay lines).</summary>
    public void ResetEffects()
    {
        foreach (IAudioEffect e in _effects)
        {
            e.Reset();
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Mixer.Name}/{Name}";
}
