using Zindle.Engine.Platform.Ads;

namespace Zindle.Game.Monetization;

/// <summary>
/// Per-build advertising settings: the main network's ad unit ids, the second network's game id and the test devices
/// (the simulator marker plus one device id). The defaults are the house network's ids of this build.
/// </summary>
public sealed record AdsSettings
{
    public string BannerId { get; init; } = "zindle-house/banner";
    public string InterstitialId { get; init; } = "zindle-house/interstitial";
    public string RewardAdId { get; init; } = "zindle-house/rewarded";
    public string GameId { get; init; } = "zindle-house-video";
    public IReadOnlyList<string> TestDeviceIds { get; init; } = new[] { MobileAdsNetwork.SimulatorDeviceId, "ZINDLE-QA-DEVICE-01" };

    /// <summary>Copies the settings onto a manager before it wakes.</summary>
    public void ApplyTo(MobileAdsManager manager)
    {
        manager.BannerId = BannerId;
        manager.InterstitalId = InterstitialId;
        manager.RewardAdId = RewardAdId;
        manager.GameId = GameId;
        manager.TestDeviceIds = TestDeviceIds.ToList();
    }
}
