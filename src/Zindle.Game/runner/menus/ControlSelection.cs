/*
 * Maps a button name to a switch between menu panels, then plays the click sound; panels left null
 * are skipped.
 */
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The control choice's buttons: either mode opens the loading screen, "Back" returns to the level list.</summary>
public sealed class ControlSelection : Component
{
    public SceneObject? LoadingMenuParent;
    public SceneObject? LevelSelectionParent;
    public SceneObject? ControlSelectionParent;
    public SceneObject? TotalCoinsParent;

    /// <summary>
    /// Names are matched exactly, including case.
    /// </summary>
    public void OnButtonClic(string ButtonName)
    {
        switch (ButtonName)
        {
            case "AccelarationMode":
            case "ButtonMode":
                LoadingMenuParent?.SetActive(true);
                ControlSelectionParent?.SetActive(false);
                TotalCoinsParent?.SetActive(false);
                break;
            case "Back":
                ControlSelectionParent?.SetActive(false);
                LevelSelectionParent?.SetActive(true);
                break;
            default:
                // Returns instead of breaking, so an unknown name changes no panel and plays no
                // click.
                return;
        }
        SoundController.Play(Loop, "Click");
    }
}
