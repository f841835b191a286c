namespace Zindle.Game.Content.Pets;

/// <summary>Ear shapes of the body plan.</summary>
internal enum PetEars
{
    None,
    Pointed,
    Round,
    Long,
    Floppy,
    Fan,
    Side,
    Tufts,
}
