namespace Zindle.Engine.Platform.Ads;

/// <summary>Why a placement failed to show.</summary>
public enum VideoAdsShowError
{
    /// <summary>The network is not initialised.</summary>
    NotInitialized,
    /// <summary>The placement has no loaded advert.</summary>
    NotReady,
    /// <summary>An unknown or empty placement id.</summary>
    InvalidArgument,
    /// <summary>Another full-screen advert is on screen.</summary>
    AlreadyShowing,
    /// <summary>Something went wrong inside the network.</summary>
    Internal,
}
