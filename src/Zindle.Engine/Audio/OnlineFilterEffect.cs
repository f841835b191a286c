using NWaves.Filters.Base;

namespace Zindle.Engine.Audio;

/// <summary>
/// Runs a per-sample NWaves filter or effect on every channel, one instance per channel.
/// </summary>
public sealed class OnlineFilterEffect : IAudioEffect
{
    private readonly Func<IOnlineFilter> _factory;
    private IOnlineFilter[] _filters;

    /// <summary>Creates the effect; <paramref name="factory"/> makes one filter per channel.</summary>
    public OnlineFilterEffect(string name, Func<IOnlineFilter> factory)
    {
        Name = name;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _filters = [factory(), factory()];
    }

    /// <summary>Name for logs and benchmarks.</summary>
    public string Name { get; }

    /// <summary>The filters, one per channel (read-only view for tuning after construction).</summary>
    public IReadOnlyList<IOnlineFilter> Filters => _filters;

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels > _filters.Length)
        {
            int old = _filters.Length;
            Array.Resize(ref _filters, channels);
            for (int c = old; c < channels; c++)
            {
                _filters[c] = _factory();
            }
        }

        for (int c = 0; c < channels; c++)
        {
            IOnlineFilter f = _filters[c];
            for (int i = c; i < buffer.Length; i += channels)
            {
                buffer[i] = f.Process(buffer[i]);
            }
        }
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (IOnlineFilter f in _filters)
        {
            f.Reset();
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
