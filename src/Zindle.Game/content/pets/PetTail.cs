namespace Zindle.Game.Content.Pets;

/// <summary>Tail shapes of the body plan.</summary>
internal enum PetTail
{
    None,
    Bushy,
    Thin,
    Ringed,
    Puff,
    Curly,
    Tuft,
    Hair,
    Reptile,
    Feathers,
    Curl,
    Wag,
}
