using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Settings of a <see cref="ScrollCircle"/> knob: its radius, which stick it is, and where it reports.</summary>
public sealed class ScrollCircleVariable : Component
{
    public float Radius = 50f;
    public bool IsAutoRadius;

    /// <summary>0 the first stick, 1 the putter, 2 the second stick.</summary>
    public int JoyStickId;

    public UIMachineControl? MachineUISet;
}
