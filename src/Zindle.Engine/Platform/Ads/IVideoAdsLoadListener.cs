namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears how a placement load ended; called on the main thread.</summary>
public interface IVideoAdsLoadListener
{
    void OnAdsAdLoaded(string placementId);

    void OnAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
