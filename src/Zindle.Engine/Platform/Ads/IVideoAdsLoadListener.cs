namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears how a placement load ended; called on the main thread.</summary>
public interface IVideoAdsLoadListener
{
    /// <summary><paramref name="placementId"/> has an advert ready to show.</summary>
    void OnAdsAdLoaded(string placementId);

    /// <summary><paramref name="placementId"/> could not load, with the reason.</summary>
    void OnAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
