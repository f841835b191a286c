using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The level list's buttons: "BACK" closes it, a level closes it and moves on to the control choice.</summary>
public sealed class levelSelection : Component
{
    public SceneObject? LevelSelectionParent;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "BACK":
                LevelSelectionParent?.SetActive(false);
                break;
            case "Level1":
            case "Level2":
            case "Level3":
                LevelSelectionParent?.SetActive(false);
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.ControlselectionMenu;
                break;
            default:
                return;
        }
        SoundController.Play(Loop, "Click");
    }
}
