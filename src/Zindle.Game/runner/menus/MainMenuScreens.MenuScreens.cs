/*
 * Defines the values of MainMenuScreens.currentScreen, which choose what Escape does; values
 * without their own case there lead back to the main panel.
 */
namespace Zindle.Game.Runner;

public sealed partial class MainMenuScreens
{
    /// <summary>The menus' screens, for the Escape key.</summary>
    public enum MenuScreens
    {
        mainmenu = 0,
        playerSelectionMenu = 1,
        ControlselectionMenu = 2,
        CredtsMenu = 3,
        ByPopupMenu = 4,
        UnSufficentCoinsMenu = 5,
        LevelSelectionMenu = 6,
        StoreMenu = 7,
        InnAppmenu = 8,
        Missions = 9,
    }
}
