namespace Zindle.Game.Runner.Kit;

/// <summary>Which contacts a <see cref="KipAction"/> counts.</summary>
public enum OtherObject
{
    AnyOne = 0,
    SpecifiedName = 1,
    SpecifiedTag = 2,
}
