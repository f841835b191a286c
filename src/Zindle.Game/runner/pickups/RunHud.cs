using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>
/// The pickups' calls into the in-run HUD of their own loop (the interface registered in <see cref="RunnerLinks"/>):
/// when the scene has no HUD, the call is skipped and the first skip of each call is logged.
/// </summary>
public sealed class RunHud
{
    private readonly EngineLoop _loop;

    public RunHud(EngineLoop loop) => _loop = loop;

    /// <summary>The HUD of this loop's scene, or null when none is live.</summary>
    public IRunUi? Instance => RunnerLinks.Of(_loop).Ui;

    public void ShowPowerIndicatorAnim() => Target(nameof(ShowPowerIndicatorAnim))?.ShowPowerIndicatorAnim();

    public void UpdateProjectileCountText(int count) => Target(nameof(UpdateProjectileCountText))?.UpdateProjectileCountText(count);

    /// <summary>The text of the power-up banner.</summary>
    public void SetIndicatorText(string text) => Target("powerUpIndicatorText")?.SetPowerUpIndicatorText(text);

    /// <summary>Shows or hides the badge of one power-up.</summary>
    public void ShowIndicator(HudBadge badge, bool shown) => Target(nameof(IRunUi.ShowBadge))?.ShowBadge(badge, shown);

    /// <summary><c>inGameCoinCount</c>, the coins of this run.</summary>
    public void SetCoinCount(int coins)
    {
        if (Target(nameof(IRunUi.inGameCoinCount)) is { } hud) hud.inGameCoinCount = coins;
    }

    /// <summary><c>multiplierValue</c>; null when the HUD is absent.</summary>
    public float? MultiplierValue
    {
        get => Target(nameof(IRunUi.multiplierValue))?.multiplierValue;
        set
        {
            if (value is { } v && Target(nameof(IRunUi.multiplierValue)) is { } hud) hud.multiplierValue = v;
        }
    }

    private IRunUi? Target(string member)
    {
        var hud = Instance;
        if (hud == null) RunnerLinks.Of(_loop).Skip("in-run HUD", "Kip_IngameUiControl." + member);
        return hud;
    }
}
