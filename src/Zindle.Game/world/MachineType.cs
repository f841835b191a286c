namespace Zindle.Game.World;

/// <summary>Kinds of machine the pet can get into.</summary>
public enum MachineType
{
    CommonCar = 0,
    Helicopter = 1,
    SpecialCar = 2,
    Boat = 3,
    Rocket = 4,
}
