using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Game.Runner;

/// <summary>
/// The map's menu screens and the Escape key: Escape closes the open screen and shows the main panel; on the main
/// panel it asks the exit dialog (whose "Yes" goes back to the world).
/// </summary>
public sealed class MainMenuScreens : Component
{
    public static MenuScreen currentScreen = MenuScreen.mainmenu;

    public SceneObject? MainMenuParent;
    public SceneObject? LoadingMenuParent;
    public SceneObject? ByPopupMenuParent;
    public SceneObject? UnSufficentCoinsMenuParent;
    public SceneObject? StoreMenuParent;
    public SceneObject? MissionsParent;
    public SceneObject? TotalCoinsParent;
    public SceneObject? exitParent;

    /// <summary>Where "quit" leads: the map's way back to the world.</summary>
    public Action? quit;

    protected override void OnStart()
    {
        currentScreen = MenuScreen.mainmenu;
        DeActive();
        MainMenuParent?.SetActive(true);
    }

    public void DeActive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        ByPopupMenuParent?.SetActive(false);
        UnSufficentCoinsMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        MissionsParent?.SetActive(false);
    }

    /// <summary>Opens a screen over the main panel.</summary>
    public void Open(MenuScreen screen, SceneObject? parent)
    {
        SoundController.Play(Loop, "Click");
        DeActive();
        currentScreen = screen;
        parent?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!Loop.Input.GetKeyDown(Key.Escape)) return;
        switch (currentScreen)
        {
            case MenuScreen.mainmenu:
                if (exitParent != null && !exitParent.ActiveSelf) exitParent.SetActive(true);
                else quit?.Invoke();
                break;
            case MenuScreen.ControlselectionMenu:
                DeActive();
                currentScreen = MenuScreen.LevelSelectionMenu;
                TotalCoinsParent?.SetActive(true);
                break;
            case MenuScreen.ByPopupMenu:
                DeActive();
                break;
            case MenuScreen.LevelSelectionMenu:
                DeActive();
                currentScreen = MenuScreen.playerSelectionMenu;
                break;
            default:
                DeActive();
                MainMenuParent?.SetActive(true);
                currentScreen = MenuScreen.mainmenu;
                break;
        }
    }

    /// <summary>The exit dialog's buttons: "Yes" leaves, "No" returns to the main panel.</summary>
    public void ExitButton(string ButtonName)
    {
        if (ButtonName == "Yes")
        {
            SoundController.Play(Loop, "Click");
            quit?.Invoke();
        }
        else if (ButtonName == "No")
        {
            SoundController.Play(Loop, "Click");
            exitParent?.SetActive(false);
            MainMenuParent?.SetActive(true);
            TotalCoinsParent?.SetActive(true);
            currentScreen = MenuScreen.InnAppmenu;
        }
    }
}
