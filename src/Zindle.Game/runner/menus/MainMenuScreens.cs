using Zindle.Engine.Core;
using Zindle.Engine.Input;

namespace Zindle.Game.Runner;

/// <summary>
/// The map's menu screens and the Escape key: Escape closes the open screen and shows the main panel; on the main
/// panel it asks the exit dialog (<see cref="ExitParent"/>, whose "Yes" goes back to the world).
/// </summary>
public sealed partial class MainMenuScreens : Component
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public MenuScreens currentScreen = MenuScreens.mainmenu;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    public static MenuScreens currentScreen { get => Shared.currentScreen; set => Shared.currentScreen = value; }

    public SceneObject? MainMenuParent;
    public SceneObject? LoadingMenuParent;
    public SceneObject? ByPopupMenuParent;
    public SceneObject? UnSufficentCoinsMenuParent;
    public SceneObject? StoreMenuParent;
    public SceneObject? MissionsParent;
    public SceneObject? CreditsMenuParent;
    public SceneObject? TotalCoinsParent;
    public SceneObject? exitParent;

    /// <summary>Where "quit" leads: the map's way back to the world.</summary>
    public Action? quit;

    protected override void OnStart()
    {
        currentScreen = MenuScreens.mainmenu;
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
        CreditsMenuParent?.SetActive(false);
    }

    /// <summary>Opens a screen over the main panel.</summary>
    public void Open(MenuScreens screen, SceneObject? parent)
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
            case MenuScreens.mainmenu:
                if (exitParent != null && !exitParent.ActiveSelf) exitParent.SetActive(true);
                else quit?.Invoke();
                break;
            case MenuScreens.ControlselectionMenu:
                DeActive();
                currentScreen = MenuScreens.LevelSelectionMenu;
                TotalCoinsParent?.SetActive(true);
                break;
            case MenuScreens.ByPopupMenu:
                DeActive();
                break;
            case MenuScreens.LevelSelectionMenu:
                DeActive();
                currentScreen = MenuScreens.playerSelectionMenu;
                break;
            default:
                DeActive();
                MainMenuParent?.SetActive(true);
                currentScreen = MenuScreens.mainmenu;
                break;
        }
    }
}
