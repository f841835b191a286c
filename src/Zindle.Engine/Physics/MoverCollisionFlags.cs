namespace Zindle.Engine.Physics;

/// <summary>Which sides of a <see cref="CharacterMover"/> touched something during its last move.</summary>
[Flags]
public enum MoverCollisionFlags
{
    /// <summary>Touched nothing.</summary>
    None = 0,
    /// <summary>Touched something at the sides.</summary>
    Sides = 1,
    /// <summary>Touched something overhead.</summary>
    Above = 2,
    /// <summary>Touched ground below.</summary>
    Below = 4,
}
