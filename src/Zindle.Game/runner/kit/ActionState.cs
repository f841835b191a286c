namespace Zindle.Game.Runner.Kit;

/// <summary>When a <see cref="KipAction"/> acts.</summary>
public enum ActionState
{
    Enabled = 0,
    Disabled = 1,
    TriggerEntered = 2,
    TriggerLeft = 3,
    CollisionBegan = 4,
    CollisionEnded = 5,
    ScriptCall = 6,
}
