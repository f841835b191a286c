namespace Zindle.Game.Content.Pets;

/// <summary>Snout, beak or trunk shapes of the body plan.</summary>
internal enum PetSnout
{
    Muzzle,
    Pointed,
    Long,
    Crocodile,
    Pig,
    Hippo,
    Beak,
    HookBeak,
    BigBeak,
    Trunk,
    Frog,
    Turtle,
    Ape,
}
