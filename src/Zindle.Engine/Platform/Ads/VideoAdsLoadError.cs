namespace Zindle.Engine.Platform.Ads;

/// <summary>Why a placement failed to load.</summary>
public enum VideoAdsLoadError
{
    /// <summary>The network is not initialised.</summary>
    Initialize,
    /// <summary>Something went wrong inside the network.</summary>
    Internal,
    /// <summary>An unknown or empty placement id.</summary>
    InvalidArgument,
    /// <summary>The network had no advert to give.</summary>
    NoFill,
}
