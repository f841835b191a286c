using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Testing;
using Zindle.Game.Monetization;

namespace Zindle.Game.Tests.Monetization;

/// <summary>A headless loop with both advertising stand-ins and an ads manager on a fixed date.</summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(TimeProvider? clock = null, Action<AdNetworkOptions>? main = null, Action<AdNetworkOptions>? video = null,
        string? package = "com.zindlepals.fox", bool wake = true)
    {
        H = new EngineHarness(0.1);
        MainOptions = new AdNetworkOptions { Serving = AdServingMode.House };
        VideoOptions = new AdNetworkOptions { Serving = AdServingMode.House };
        main?.Invoke(MainOptions);
        video?.Invoke(VideoOptions);
        Ads = MobileAdsNetwork.Install(H.Loop, MainOptions);
        Video = VideoAdsNetwork.Install(H.Loop, VideoOptions);
        H.Loop.Scenes.Register("Start", _ => { });
        H.Loop.Scenes.Register("PuzzleMenu", s => s.CreateObject("menu"));
        // The manager's own workings; the rhythm of full-screen adverts is tested on its own.
        Manager = new MobileAdsManager
        {
            Clock = clock ?? FixedClock.On(2024, 5, 1),
            PackageIdentifier = package,
            FirstAdvertSeconds = 0,
            AdvertGapSeconds = 0,
            AfterChoiceSeconds = 0,
        };
        new AdsSettings().ApplyTo(Manager);
        if (wake) Wake();
    }

    public EngineHarness H { get; }
    public AdNetworkOptions MainOptions { get; }
    public AdNetworkOptions VideoOptions { get; }
    public MobileAdsNetwork Ads { get; }
    public VideoAdsNetwork Video { get; }
    public MobileAdsManager Manager { get; }

    public HouseAdStage Stage => Ads.Stage;

    public void Wake() => H.Loop.CreateObject("MobileAdsManager").AddComponent(Manager);

    /// <summary>Runs until initialisation and the start-up loads have answered (latency 1 s each).</summary>
    public AdsRig Settle()
    {
        // Initialisation ends after 1 s and the loads it starts need 1 s more; the remaining 0.2 s
        // is a margin of two 0.1 s frames.
        H.Advance(2.2);
        return this;
    }

    public int Count(string line) => H.CountLines(line);

    public void Dispose() => H.Dispose();
}
