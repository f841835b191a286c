namespace Zindle.Game.World;

/// <summary>The cross-promotion panel as the walking controller sees it: a "More" trigger touched by the pet asks it to show.</summary>
public interface IMorePanel
{
    /// <summary>Asked every physics step of a contact with a "More" trigger; the panel decides whether to show.</summary>
    void ShowMorePanel(string name);
}
