/*
 * Serves as the listener for all three stages of the video network, so one object sees
 * initialization, loading and showing in a single ordered list. Tests compare its strings exactly,
 * so changing a format here breaks them.
 */
using Zindle.Engine.Platform.Ads;

namespace Zindle.Engine.Tests.Ads;

/// <summary>Records every call of the second network, with the thread it came on.</summary>
internal sealed class VideoListener : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// A set, so a single entry proves that all the calls shared one thread.
    /// </summary>
    public HashSet<int> Threads { get; } = new();

    private void Add(string call)
    {
        Calls.Add(call);
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    public void OnInitializationComplete() => Add("init");
    /// <summary>
    /// The free-text message is left out of the record; only the error kind is compared.
    /// </summary>
    public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Add($"init-failed:{error}");
    public void OnAdsAdLoaded(string placementId) => Add($"loaded:{placementId}");
    public void OnAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message) => Add($"load-failed:{placementId}:{error}");
    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message) => Add($"show-failed:{placementId}:{error}");
    public void OnAdsShowStart(string placementId) => Add($"start:{placementId}");
    public void OnAdsShowClick(string placementId) => Add($"click:{placementId}");
    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state) => Add($"complete:{placementId}:{state}");
}
