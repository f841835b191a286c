namespace Zindle.Engine.Platform.Ads;

/// <summary>How a shown placement ended.</summary>
public enum VideoAdsShowCompletionState
{
    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Cut off by the network (taken down, app closing).</summary>
    Unknown,
}
