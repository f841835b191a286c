using Zindle.Engine.Physics;

namespace Zindle.Game.Content.World;

/// <summary>
/// Physics layers and tags of the world scenes. Ground (terrain and the road loop) is on the layer named "Ground";
/// trees, houses, rocks, fences, the pond's edge and the world's boundary are obstacles on "Default". The animals'
/// wander areas carry flat "Land" triggers on "Default" so a downward ray against the default layer finds land there.
/// </summary>
public static class WorldLayers
{
    /// <summary>Name of the ground layer.</summary>
    public const string GroundName = "Ground";

    /// <summary>Tag of walkable land (the ground and the animals' wander areas).</summary>
    public const string LandTag = "Land";

    /// <summary>Tag of the world's invisible boundary walls.</summary>
    public const string BoundaryTag = "Boundary";

    /// <summary>Layer index the ground layer uses when nobody has named one yet.</summary>
    public const int PreferredGroundIndex = 8;

    /// <summary>Index of the "Ground" layer, naming it on first use (index 8 when free, else the first free one).</summary>
    public static int Ground
    {
        get
        {
            int i = PhysicsLayers.NameToLayer(GroundName);
            if (i >= 0) return i;
            if (PhysicsLayers.LayerToName(PreferredGroundIndex).Length == 0 && PhysicsLayers.SetName(PreferredGroundIndex, GroundName))
                return PreferredGroundIndex;
            for (int k = 1; k < PhysicsLayers.Count; k++)
                if (PhysicsLayers.LayerToName(k).Length == 0 && PhysicsLayers.SetName(k, GroundName)) return k;
            // Every layer is named: ground falls back to the default layer.
            return PhysicsLayers.Default;
        }
    }

    /// <summary>Mask of the ground layer, for ground tests and drivable-surface rays.</summary>
    public static int GroundMask => 1 << Ground;

    /// <summary>Name of the walking pet's layer (its body and footstep sensors), kept out of rays against "Default".</summary>
    public const string PlayerName = "Player";

    /// <summary>Tag of the walking pet's body.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Index of the "Player" layer, naming the first free one on first use.</summary>
    public static int Player => Named(PlayerName);

    /// <summary>Index of the layer called <paramref name="name"/>, naming the first free one on first use (the default layer when none is free).</summary>
    public static int Named(string name)
    {
        int i = PhysicsLayers.NameToLayer(name);
        if (i >= 0) return i;
        for (int k = 1; k < PhysicsLayers.Count; k++)
            if (PhysicsLayers.LayerToName(k).Length == 0 && PhysicsLayers.SetName(k, name)) return k;
        return PhysicsLayers.Default;
    }
}
