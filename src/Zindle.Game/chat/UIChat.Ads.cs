using Zindle.Engine.Platform.Ads;
using Zindle.Game.Monetization;

namespace Zindle.Game.Chat;

// Credits run out: the panel offers a rewarded advert; one watched to the end sets the credits back to five.
public sealed partial class UIChat : IVideoAdsShowListener
{
    private MobileAdsManager? _rewardAdSubscription;

    /// <summary>Shows a rewarded advert of the first network, else the second network's rewarded video, if one is ready.</summary>
    public void ShowRewardAds()
    {
        var ads = MobileAdsManager.Of(Loop);
        if (ads == null) return;
        if (ads.IsRewardedAdReady)
        {
            UnsubscribeRewardAd();
            ads.RewardAdClosed += OnRewardAdClosed;
            _rewardAdSubscription = ads;
            ads.ShowRewardedAd();
        }
        else if (ads.IsRewardedVideoReady)
        {
            VideoAdsNetwork.For(Loop).Show(VideoAdsNetwork.RewardedVideoPlacementId, this);
        }
    }

    /// <summary>The first network's rewarded advert closed: refill when it was watched to its reward.</summary>
    public void OnRewardAdClosed()
    {
        UnsubscribeRewardAd();
        if (MobileAdsManager.Of(Loop) is { IsRewardFinished: true }) Refilled();
    }

    public void OnAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        Loop.Log.Warn($"Chat reward video failed to show: {placementId} [{error}] {message}");
        MobileAdsManager.Of(Loop)?.ReloadVideoAds(placementId);
    }

    public void OnAdsShowStart(string placementId) => Loop.Log.Info("Chat reward video started: " + placementId);

    public void OnAdsShowClick(string placementId) => Loop.Log.Info("Chat reward video clicked: " + placementId);

    public void OnAdsShowComplete(string placementId, VideoAdsShowCompletionState state)
    {
        MobileAdsManager.Of(Loop)?.ReloadVideoAds(placementId);
        switch (state)
        {
            case VideoAdsShowCompletionState.Completed:
                Loop.Log.Info("Chat reward video completed: " + placementId);
                Refilled();
                break;
            case VideoAdsShowCompletionState.Skipped:
                Loop.Log.Info("Chat reward video skipped: " + placementId);
                break;
            default:
                Loop.Log.Info("Chat reward video ended in an unknown state: " + placementId);
                break;
        }
    }

    private void Refilled()
    {
        Ads?.SetActive(false);
        ChatCredits.Refill();
        if (Repeat != null) Repeat.currentState = RecordStateMachine.RecordStates.Calibrating;
    }

    private void UnsubscribeRewardAd()
    {
        if (_rewardAdSubscription != null) _rewardAdSubscription.RewardAdClosed -= OnRewardAdClosed;
        _rewardAdSubscription = null;
    }
}
