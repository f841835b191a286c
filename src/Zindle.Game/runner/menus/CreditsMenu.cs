using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The credits screen's "Back": hides the credits and shows the main panel.</summary>
public sealed class CreditsMenu : Component
{
    public SceneObject? CreditsMenuParent;
    public SceneObject? MainMenuParent;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        SoundController.Play(Loop, "Click");
    }
}
