namespace Zindle.Engine.Platform.Ads;

/// <summary>The main network's initialisation result: the state of each adapter by name.</summary>
public sealed class AdInitializationStatus
{
    /// <summary>A status with the ready state of each adapter by name.</summary>
    public AdInitializationStatus(IReadOnlyDictionary<string, bool> adapterReady) => AdapterReady = adapterReady;

    /// <summary>Adapter name → ready.</summary>
    public IReadOnlyDictionary<string, bool> AdapterReady { get; }
}
