namespace Zindle.Game.Runner.Kit;

/// <summary>How a <see cref="KipAction"/> finds its target.</summary>
public enum TargetFindMedhtod
{
    thisObject = 0,
    byCollision = 1,
    byTriggered = 2,
    byTag = 3,
    byName = 4,
}
