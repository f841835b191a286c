using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The exit dialog: "Yes" leaves, "No" closes it and shows the main panel and the coins again.</summary>
public sealed class ExitParent : Component
{
    public SceneObject? exitParent;
    public SceneObject? mainMenuParent;
    public SceneObject? totalCoinsParent;

    /// <summary>Where leaving leads (on the map: back to the world); the application quits when unset.</summary>
    public Action? quit;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Yes":
                SoundController.Play(Loop, "Click");
                if (quit != null) quit();
                else Loop.Quit();
                break;
            case "No":
                exitParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                totalCoinsParent?.SetActive(true);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.InnAppmenu;
                SoundController.Play(Loop, "Click");
                break;
        }
    }
}
