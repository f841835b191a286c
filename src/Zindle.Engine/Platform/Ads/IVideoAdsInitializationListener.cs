namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears how the second network's initialisation ended; called on the main thread.</summary>
public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}
