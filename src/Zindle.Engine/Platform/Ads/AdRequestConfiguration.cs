namespace Zindle.Engine.Platform.Ads;

/// <summary>Settings that apply to every request of the main network.</summary>
public sealed record AdRequestConfiguration
{
    /// <summary>A configuration with these test devices and child-directed treatment.</summary>
    public AdRequestConfiguration(IEnumerable<string> testDeviceIds, ChildDirectedTreatment childDirected)
    {
        TestDeviceIds = testDeviceIds.ToArray();
        TagForChildDirectedTreatment = childDirected;
    }

    /// <summary>Devices that get test adverts (labelled as such).</summary>
    public IReadOnlyList<string> TestDeviceIds { get; }

    /// <summary>Whether requests are to be treated as directed at children.</summary>
    public ChildDirectedTreatment TagForChildDirectedTreatment { get; }

    /// <summary>The configuration before any is applied.</summary>
    public static readonly AdRequestConfiguration Default = new(Array.Empty<string>(), ChildDirectedTreatment.Unspecified);
}
