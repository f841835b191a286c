namespace Zindle.Engine.Audio;

/// <summary>
/// A named set of mixer groups under one root group <see cref="Master"/>, with parameters exposed by name.
/// Main thread only.
/// </summary>
/// <remarks>
/// An exposed parameter is a name bound to a group's volume in dB, or to any setter. Setting a name the
/// mixer does not have is ignored: <see cref="SetFloat"/> returns false and nothing is logged.
/// </remarks>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    internal AudioMixer(AudioSystem system, string name)
    {
        System = system;
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>The system the mixer renders in.</summary>
    public AudioSystem System { get; }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The root group; it goes to the system's output unless routed elsewhere.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>All groups, the root first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    /// <summary>Adds a group routed into <paramref name="output"/> (the root when null).</summary>
    /// <exception cref="ArgumentException">The name is empty or taken, or the output is another system's.</exception>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? output = null)
    {
        if (string.IsNullOrEmpty(name) || FindGroup(name) is not null)
        {
            throw new ArgumentException($"group name '{name}' is empty or taken in mixer '{Name}'", nameof(name));
        }

        output ??= Master;
        if (!ReferenceEquals(output.Mixer.System, System))
        {
            throw new ArgumentException("output group belongs to another audio system", nameof(output));
        }

        var group = new AudioMixerGroup(this, name, output);
        _groups.Add(group);
        System.RoutingChanged();
        return group;
    }

    /// <summary>The group named <paramref name="name"/> (exact match), or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume (dB) under <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.Mixer, this))
        {
            throw new ArgumentException("group belongs to another mixer", nameof(group));
        }

        Expose(parameterName, v => group.VolumeDb = v, () => group.VolumeDb);
    }

    /// <summary>Exposes any value under <paramref name="parameterName"/> (for example an effect's setting).</summary>
    public void Expose(string parameterName, Action<float> set, Func<float> get)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(get);
        _parameters[parameterName] = new Parameter(set, get);
    }

    /// <summary>Sets an exposed parameter (a volume is in dB).</summary>
    /// <returns>False, and nothing changed or logged, when the mixer has no such parameter.</returns>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.TryGetValue(name, out Parameter p))
        {
            return false;
        }

        p.Set(value);
        return true;
    }

    /// <summary>Reads an exposed parameter.</summary>
    /// <returns>False (and 0) when the mixer has no such parameter.</returns>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _parameters.TryGetValue(name, out Parameter p))
        {
            value = p.Get();
            return true;
        }

        value = 0f;
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    private readonly record struct Parameter(Action<float> Set, Func<float> Get);
}
