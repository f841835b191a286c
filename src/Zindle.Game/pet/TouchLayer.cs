using Zindle.Engine.Physics;

namespace Zindle.Game.Pet;

/// <summary>The physics layer of the pet's touch zones, "PlayerAni"; named on first use.</summary>
public static class TouchLayer
{
    public const string Name = "PlayerAni";

    /// <summary>The first layer index tried when the layer is not named yet.</summary>
    public const int PreferredIndex = 8;

    /// <summary>Index of the "PlayerAni" layer, naming a free layer for it when none has the name; -1 when all are taken.</summary>
    public static int Ensure() => PhysicsLayers.Ensure(Name, PreferredIndex);

    /// <summary>The mask holding only the "PlayerAni" layer.</summary>
    public static int Mask => Ensure() is var i && i >= 0 ? 1 << i : 0;
}
