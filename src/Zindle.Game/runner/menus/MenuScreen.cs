namespace Zindle.Game.Runner;

/// <summary>The runner menus' screens, for the Escape key.</summary>
public enum MenuScreen
{
    mainmenu,
    LevelSelectionMenu,
    ControlselectionMenu,
    playerSelectionMenu,
    ByPopupMenu,
    InnAppmenu,
    StoreMenu,
    MissionsMenu,
}
