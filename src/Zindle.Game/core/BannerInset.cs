using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;
using Zindle.Game.Monetization;

namespace Zindle.Game.Core;

/// <summary>
/// Keeps a UI element anchored at the top or bottom edge clear of the banner advert at that edge: while the banner
/// is on screen, the element moves away from the edge until it is <see cref="Margin"/> clear of it, and back when the
/// banner goes.
/// </summary>
public sealed class BannerInset : Component
{
    /// <summary>Clear of the top banner; otherwise of the bottom one.</summary>
    public bool Top;

    /// <summary>Space kept between the banner and the element, in canvas units.</summary>
    public float Margin = 8f;

    private UiRect? _rect;
    private Vector2 _home;
    private float _applied;
    private float _gap;

    /// <summary>Height in canvas units of the banner on screen at the top or bottom edge; 0 when there is none.</summary>
    public static float BannerHeight(bool top)
    {
        var ads = MobileAdsManager.Instance;
        var view = top ? ads?.BannerViewTop : ads?.BannerViewDown;
        return view is { IsOnScreen: true } ? view.Size.Height : 0f;
    }

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        if (_rect == null) return;
        _home = _rect.AnchoredPosition;
        // Distance from the element's outer side to the screen edge at home.
        float height = _rect.SizeDelta.Y, pivot = _rect.Pivot.Y;
        _gap = Top ? -(_home.Y + (1 - pivot) * height) : _home.Y - pivot * height;
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (_rect == null) return;
        float banner = BannerHeight(Top);
        float inset = banner > 0 ? MathF.Max(0f, banner + Margin - _gap) : 0f;
        if (inset == _applied) return;
        _applied = inset;
        _rect.AnchoredPosition = _home + new Vector2(0, Top ? -inset : inset);
    }
}
