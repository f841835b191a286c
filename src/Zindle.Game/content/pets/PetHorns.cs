namespace Zindle.Game.Content.Pets;

/// <summary>Horns or antlers on the head.</summary>
internal enum PetHorns
{
    None,
    Cow,
    Ossicones,
    Antlers,
    Palmate,
    Curled,
}
