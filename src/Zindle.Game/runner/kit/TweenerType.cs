namespace Zindle.Game.Runner.Kit;

/// <summary>What a <see cref="KipTweener"/> moves.</summary>
public enum TweenerType
{
    Position = 0,
    Scale = 1,
}
