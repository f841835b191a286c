namespace Zindle.Game.Content.Pets;

/// <summary>Coat patterns painted into the vertex colours.</summary>
internal enum PetMarkings
{
    None,
    Spots,
    Patches,
    Reticulated,
    Stripes,
    Plates,
    Speckles,
}
