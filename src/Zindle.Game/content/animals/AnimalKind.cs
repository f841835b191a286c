namespace Zindle.Game.Content.Animals;

/// <summary>The kinds of background animals in the worlds; none of them is one of the line's pets.</summary>
public enum AnimalKind
{
    Goat,
    Duck,
    Goose,
    Hedgehog,
}
