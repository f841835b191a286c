namespace Zindle.Game.Runner;

/// <summary>The direction a stroke was recognised as.</summary>
public enum SwipeKind
{
    None,
    Up,
    Right,
    Left,
    Down,
}
