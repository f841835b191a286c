/*
 * Plays one run of the real app and records what each advert shows: an interstitial if loading
 * brings one, the bottom banner, a rewarded advert and an interstitial asked for by the script.
 * The script is written before the app starts, so its steps reach the advert stage through a
 * variable that the set-up callback fills. Note collects the facts while an advert is up, and the
 * assertions check that list and the engine log after the app has ended.
 */
using Zindle.App;
using Zindle.EndToEnd.Tests.Window;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Startup;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Play;

/// <summary>
/// The house adverts of the real app advertise the animal itself: its picture drawn by the game, its name, its line,
/// and the "Ad" label. Set ZINDLE_AD_SHOTS to a folder (docs/screenshots) to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HouseAdPlayTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-ads");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void Banners_interstitials_and_rewarded_adverts_show_the_advertised_animal()
    {
        // Start-up loads the top banner, the bottom banner, an interstitial and a rewarded advert, in turn.
        string[] order = ["Dog", "Horse", "Moose", "Gorilla", "Monkey", "Lemur"];
        // Null until the callback given to AppRunner.Run sets it; the steps capture the variable,
        // not its value, so they see the stage when they run.
        HouseAdStage? stage = null;
        var seen = new List<(string Shot, string Name, string Line, bool Picture, string Badge)>();
        var script = new PlayScript(_dir);
        // Must run while the advert is up, since it reads the live stage: with no full-screen
        // advert Current is null, and with no banner on screen Last throws. For a full-screen
        // advert the badge is derived from IsTestAd, for a banner it is the text of the view's
        // label.
        void Note(string shot, bool fullScreen)
        {
            var view = stage!.View!;
            var creative = fullScreen ? stage.Current!.Creative : stage.Banners.Last(b => b.IsOnScreen).Creative!;
            bool picture = fullScreen ? view.CardPicture.SceneObject.ActiveInHierarchy : true;
            string badge = fullScreen ? (stage.Current!.IsTestAd ? "Test Ad" : "Ad") : view.BottomBadge.Text;
            seen.Add((shot, creative.Name, creative.Line, picture, badge));
        }
        // Looked up at each call, because the steps are written before the app has started.
        MobileAdsManager Ads() => MobileAdsManager.Instance!;
        script
            // After loading, the loading screen shows the interstitial if one is ready.
            .WaitUntil("the world or an advert", () => script.Find("WalkButton") != null || stage!.Current != null, 30).Wait(1)
            .Do(() => { if (stage!.Current != null) Note("interstitial", true); }).Shot("interstitial")
            .WaitUntil("a closable advert or none", () => stage!.Current == null || stage.Current.CanClose, 10)
            .Do(() => stage!.Current?.Close())
            .WaitUntil("the world", () => script.Find("WalkButton") != null && stage!.Current == null, 20).Wait(1)
            .WaitUntil("the bottom banner", () => stage!.Banners.Any(b => b.IsOnScreen && b.Position == AdPosition.Bottom), 10).Wait(0.5)
            .Do(() => Note("banner", false)).Shot("banner")
            .WaitUntil("the rewarded advert loaded", () => Ads().IsRewardedAdReady, 10)
            .Do(() => Ads().ShowRewardedAd())
            .WaitUntil("the rewarded advert", () => stage!.Current != null, 5).Wait(0.5)
            .Do(() => Note("rewarded", true)).Shot("rewarded")
            .WaitUntil("the reward", () => stage!.Current?.IsWatchedToEnd == true, 15).Wait(0.2)
            .WaitUntil("the close button", () => script.Find("Close") != null, 5).Click("Close").Wait(0.5)
            .WaitUntil("the next interstitial", () => Ads().IsInterstitialReady, 10)
            // What the adverts show is checked here, not their rhythm: let this one through at once.
            .Do(() =>
            {
                // Both limits go to 0 before the request, or the advert rhythm could hold this
                // interstitial back.
                Ads().FirstAdvertSeconds = 0;
                Ads().AdvertGapSeconds = 0;
                Ads().ShowInterstitial();
            })
            .WaitUntil("the interstitial", () => stage!.Current != null, 5).Wait(0.5)
            .Do(() => Note("interstitial-2", true)).Shot("interstitial-2").Wait(0.3);

        var data = Path.Combine(_dir, "data");
        var options = new AppOptions
        {
            DataDir = data,
            Product = "Zindle Fox",
            Seconds = 120,
            FixedStep = 0.0222,
            Microphone = "allow",
            Width = 450,
            Height = 800,
        };
        // This value is static and outlives a run, so an earlier test in the same process may have
        // left another scene in it.
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = "MainScene";
        int exit = AppRunner.Run(options, loop =>
        {
            // Sets the stage and its creatives before the runner that executes the steps joins the
            // loop.
            stage = HouseAdStage.For(loop);
            var all = MonetizationBootstrap.OtherAnimals(null, loop).ToList();
            // First throws when an animal of the list is not among the app's adverts, so a
            // misspelt name fails instead of shortening the rotation.
            stage.SetCreatives(order.Select(a => all.First(c => c.Name == "Zindle " + a)));
            loop.AddSystem(script.Runner);
        });
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.Equal(0, exit);
        Assert.True(script.Failure == null, script.Failure + "\n" + log);
        // Pictures are kept before the adverts are judged, so a wrong advert can still be looked
        // at.
        Keep(script, seen.Select(s => (s.Shot, s.Name)));

        // The list holds three or four entries, as the interstitial after loading is optional.
        // With three, all must name different animals; with four, one may repeat.
        Assert.True(seen.Select(s => s.Name).Distinct().Count() >= 3, string.Join(", ", seen.Select(s => s.Shot + " " + s.Name)));
        Assert.Contains(seen, s => s.Shot == "banner");
        Assert.Contains(seen, s => s.Shot == "rewarded");
        foreach (var s in seen)
        {
            Assert.True(s.Picture, $"{s.Shot}: no picture of the animal");
            Assert.Equal("Ad", s.Badge);
            // The product prefix is cut off for the lookup: "Zindle Dog" asks for the line of
            // "Dog".
            Assert.Equal(HouseAdLines.For(s.Name["Zindle ".Length..]), s.Line);
        }
        Assert.Contains("Rewarded ad granted a reward", log);
    }

    private static void Keep(PlayScript script, IEnumerable<(string Shot, string Name)> adverts)
    {
        var keep = Environment.GetEnvironmentVariable("ZINDLE_AD_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var (shot, name) in adverts)
        {
            var from = script.Shots.FirstOrDefault(p => Path.GetFileNameWithoutExtension(p) == shot);
            // The part before the dash is the kind: "interstitial-2" showing Zindle Moose becomes
            // ad-interstitial-moose.png. Two interstitials of the same animal share that name, and
            // the later one stays.
            string kind = shot.Split('-')[0];
            if (from != null && File.Exists(from))
                File.Copy(from, Path.Combine(keep, $"ad-{kind}-{name["Zindle ".Length..].ToLowerInvariant()}.png"), overwrite: true);
        }
    }
}
