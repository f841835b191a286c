using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Game.Content.Pets;
using Zindle.Game.Monetization;
using Zindle.Game.Preferences;

namespace Zindle.Game.Startup;

/// <summary>
/// Makes sure the ads manager and the analytics manager live on objects kept across scene loads, so every later scene
/// finds them through their <c>Instance</c>. The first scene calls <see cref="Ensure"/> from its builder or start.
/// </summary>
public static class MonetizationBootstrap
{
    public const string AdsObjectName = "MobileAdsManager";
    public const string AnalyticsObjectName = "AnalyticsManager";

    /// <summary>
    /// Creates the two managers when the loop has none yet (a second call does nothing). The house adverts show the
    /// other animals of the product line.
    /// </summary>
    public static void Ensure(EngineLoop loop, AdsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var stage = HouseAdStage.For(loop);
        if (stage.Creatives.Count == 0) stage.SetCreatives(OtherAnimals(loop.Services.Get<AppIdentity>(), loop));

        if (loop.FindFirst<MobileAdsManager>(includeInactive: true) == null)
        {
            var ads = new MobileAdsManager();
            (settings ?? new AdsSettings()).ApplyTo(ads);
            loop.CreateObject(AdsObjectName).AddComponent(ads);
        }
        if (loop.FindFirst<AnalyticsManager>(includeInactive: true) == null)
            loop.CreateObject(AnalyticsObjectName).AddComponent<AnalyticsManager>();
    }

    /// <summary>
    /// House creatives for every product of the line except this app's own, each with its line; with a
    /// <paramref name="loop"/>, also the animal's picture, drawn by the game when the advert first shows.
    /// </summary>
    public static IEnumerable<HouseAdCreative> OtherAnimals(AppIdentity? self, EngineLoop? loop = null) =>
        ProductLine.Products
            .Where(p => self == null || p.PackageIdentifier != self.PackageIdentifier)
            .Select(p => HouseAdCreative.For(p.ProductName, p.PackageIdentifier) with
            {
                Line = HouseAdLines.For(p.AnimalName),
                Picture = loop == null ? null : () => PetPortraits.For(loop).Request(p.AnimalName),
            });
}
