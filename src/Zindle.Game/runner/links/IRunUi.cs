namespace Zindle.Game.Runner;

/// <summary>
/// The in-run interface as the run code calls it: the game-end menu, the continue offer and the end flag, and the
/// counters, badges and banner that pickups change.
/// </summary>
public interface IRunUi
{
    /// <summary>True once the run has ended (cleared when the player continues).</summary>
    bool isGameEnd { get; set; }

    /// <summary>The game-end menu, without a continue offer.</summary>
    void ShowGameEndMenu();

    /// <summary>The offer to continue the run.</summary>
    void ContinueScreen();

    /// <summary>Hides the HUD and shows the game-end menu object.</summary>
    void HideHudShowGameEnd();

    /// <summary>The coins of this run as the HUD counts them.</summary>
    int inGameCoinCount { get; set; }

    /// <summary>The distance multiplier the HUD applies.</summary>
    float multiplierValue { get; set; }

    /// <summary>Shows the power-up banner for a few seconds.</summary>
    void ShowPowerIndicatorAnim();

    /// <summary>The projectile stock shown on the throw button.</summary>
    void UpdateProjectileCountText(int value);

    /// <summary>The text of the power-up banner.</summary>
    void SetPowerUpIndicatorText(string text);

    /// <summary>Shows or hides the badge of one running power-up.</summary>
    void ShowBadge(HudBadge badge, bool shown);
}
