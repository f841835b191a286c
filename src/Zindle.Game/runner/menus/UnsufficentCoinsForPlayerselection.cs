using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The character upgrades' not-enough-coins panel: "ok" closes it and returns to the main panel.</summary>
public sealed class UnsufficentCoinsForPlayerselection : Component
{
    public SceneObject? UnsufficentCoinsForPlayerselectionMenu;
    public SceneObject? MainPanel;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "ok") return;
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
        MainPanel?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
        SoundController.Play(Loop, "Click");
    }
}
