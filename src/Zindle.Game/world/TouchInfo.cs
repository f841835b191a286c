using System.Numerics;
using Zindle.Engine.Input;

namespace Zindle.Game.World;

/// <summary>The last state of one tracked finger.</summary>
public sealed record TouchInfo
{
    public Vector2 position { get; set; }

    public TouchPhase phase { get; set; } = TouchPhase.Began;
}
