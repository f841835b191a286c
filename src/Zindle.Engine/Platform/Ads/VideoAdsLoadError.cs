namespace Zindle.Engine.Platform.Ads;

/// <summary>Why a placement failed to load.</summary>
public enum VideoAdsLoadError
{
    Initialize,
    Internal,
    InvalidArgument,
    NoFill,
}
