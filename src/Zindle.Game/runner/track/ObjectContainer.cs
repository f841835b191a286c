using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>The catalogue of lane objects the obstacle groups draw from (entry 0 stands for an empty lane) and the lanes' x.</summary>
public sealed class ObjectContainer : Component
{
    public static ObjectContainer? Static
    {
        get => LoopInstance<ObjectContainer>.Current;
        set => LoopInstance<ObjectContainer>.Current = value;
    }

    public BlockTemplate[] AllObjects = Array.Empty<BlockTemplate>();

    /// <summary>x of lanes 1, 2 and 3.</summary>
    public Vector3 lanePositions = new(-2.5f, 0f, 2.5f);

    /// <summary>Draws the groups' stages; seeded so fixed-step runs replay the same way.</summary>
    public Random StageChance = new(26);

    protected override void OnWake() => Static = this;

    protected override void OnDestroyed()
    {
        if (Static == this) Static = null;
    }
}
