using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The shop's not-enough-coins panel: "Ok" closes it and returns to the main panel.</summary>
public sealed class UnsufficentCoinsMenu : Component
{
    public SceneObject? MainPanel;
    public SceneObject? UnsufficentMenu;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Ok") return;
        MainPanel?.SetActive(true);
        UnsufficentMenu?.SetActive(false);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.mainmenu;
        SoundController.Play(Loop, "Click");
    }
}
