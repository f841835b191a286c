namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears what happens to a shown placement; called on the main thread.</summary>
public interface IVideoAdsShowListener
{
    /// <summary><paramref name="placementId"/> could not be shown, with the reason.</summary>
    void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message);

    /// <summary><paramref name="placementId"/> came on screen.</summary>
    void OnAdsShowStart(string placementId);

    /// <summary><paramref name="placementId"/> was clicked.</summary>
    void OnAdsShowClick(string placementId);

    /// <summary><paramref name="placementId"/> left the screen: watched to the end, skipped, or unknown.</summary>
    void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state);
}
