namespace Zindle.Game.Runner;

/// <summary>The in-run interface as the run code calls it: the game-end menu, the continue offer and the end flag.</summary>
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
}
