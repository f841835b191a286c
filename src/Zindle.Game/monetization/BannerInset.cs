using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;
using Zindle.Game.Ui;

namespace Zindle.Game.Monetization;

/// <summary>
/// Keeps every scene's UI clear of the banner adverts: while a banner is on screen at the top or bottom edge, the
/// layout area of every safe-area rectangle stops <see cref="Margin"/> short of it, so panels, buttons and sticks
/// laid out inside move away from the banner and come back when it goes. The full-screen adverts' own canvas is not
/// a safe-area layout and keeps the whole window.
/// </summary>
public sealed class BannerInset : EngineSystem
{
    /// <summary>Space kept between a banner and the UI, in the adverts' canvas units.</summary>
    public const float Margin = 8f;

    public static BannerInset Ensure(EngineLoop loop) => loop.GetSystem<BannerInset>() ?? loop.AddSystem(new BannerInset());

    /// <summary>Height in canvas units of the current loop's banner on screen at the top or bottom edge; 0 when there is none.</summary>
    public static float BannerHeight(bool top) => BannerHeight(MobileAdsManager.Instance, top);

    private static float BannerHeight(MobileAdsManager? ads, bool top)
    {
        var view = top ? ads?.BannerViewTop : ads?.BannerViewDown;
        return view is { IsOnScreen: true, IsDestroyed: false } ? view.Size.Height : 0f;
    }

    /// <summary>The window pixels a banner of <paramref name="height"/> canvas units takes, with the margin; 0 for none.</summary>
    public static float Pixels(float height, Vector2 window)
    {
        if (height <= 0) return 0f;
        // The adverts' canvas is a portrait canvas fitted like every other one.
        var reference = Canvas.PortraitReference;
        float scale = Canvas.ScaleFor(window, reference, CanvasFit.MatchFor(window, reference));
        return (height + Margin) * scale;
    }

    /// <summary>The strips the banners of this loop on screen take, window pixels.</summary>
    public (float Top, float Bottom) Reserved(Vector2 window)
    {
        var ads = MobileAdsManager.Of(Loop);
        return (Pixels(BannerHeight(ads, top: true), window), Pixels(BannerHeight(ads, top: false), window));
    }

    public override void BeforeFrame()
    {
        var ui = Loop.GetSystem<UiSystem>();
        if (ui != null && ui.ReservedEdges == null) ui.ReservedEdges = Reserved;
    }
}
