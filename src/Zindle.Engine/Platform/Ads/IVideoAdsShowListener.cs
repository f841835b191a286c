namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears what happens to a shown placement; called on the main thread.</summary>
public interface IVideoAdsShowListener
{
    void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message);

    void OnAdsShowStart(string placementId);

    void OnAdsShowClick(string placementId);

    void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state);
}
