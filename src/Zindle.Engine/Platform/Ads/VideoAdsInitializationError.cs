namespace Zindle.Engine.Platform.Ads;

/// <summary>Why the second network failed to initialise.</summary>
public enum VideoAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
