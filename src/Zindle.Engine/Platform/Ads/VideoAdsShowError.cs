namespace Zindle.Engine.Platform.Ads;

/// <summary>Why a placement failed to show.</summary>
public enum VideoAdsShowError
{
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
    Internal,
}
