/*
 * Names scenes that UIDragMenu and UIPuzzleGame hand to the scene loader.
 */
namespace Zindle.Game.Puzzle;

/// <summary>The puzzle's scene names.</summary>
public static class PuzzleScenes
{
    public const string MenuName = "PuzzleMenu";
    public const string GameName = "PuzzleGame";
    public const string BackName = "LoadingSceneBack";
}
