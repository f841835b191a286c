namespace Zindle.Engine.Animation;

/// <summary>Which parts of a bone's local pose a pose sets.</summary>
[Flags]
internal enum PoseChannels : byte
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
