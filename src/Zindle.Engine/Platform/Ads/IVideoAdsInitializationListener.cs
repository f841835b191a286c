namespace Zindle.Engine.Platform.Ads;

/// <summary>Hears how the second network's initialisation ended; called on the main thread.</summary>
public interface IVideoAdsInitializationListener
{
    /// <summary>The network is ready.</summary>
    void OnInitializationComplete();

    /// <summary>The network could not start, with the reason.</summary>
    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}
