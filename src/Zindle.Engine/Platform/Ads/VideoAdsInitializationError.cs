namespace Zindle.Engine.Platform.Ads;

/// <summary>Why the second network failed to initialise.</summary>
public enum VideoAdsInitializationError
{
    /// <summary>Cause not known.</summary>
    Unknown,
    /// <summary>Something went wrong inside the network.</summary>
    InternalError,
    /// <summary>The game id is empty.</summary>
    InvalidArgument,
}
