/*
 * Selects the branch taken in KipAction.KipEvent, where script calls, self-destruction, sounds,
 * coins and scores return before a target is looked up.
 */
namespace Zindle.Game.Runner.Kit;

/// <summary>The task a <see cref="KipAction"/> performs.</summary>
public enum TaskType
{
    Activate = 0,
    Deactivate = 1,
    SendMessage = 2,
    BroadCastMessage = 3,
    KipActionScriptCall = 4,
    DestroyThisObject = 5,
    DestroyTarget = 6,
    PlaySingleShotSound = 7,
    PlayLoopSound = 8,
    StopLoopSound = 9,
    AddCoins = 10,
    AddScore = 11,
    SetPosition = 12,
    SetRotation = 13,
    SetScale = 14,
    SetTransfrom = 15,
    Translate = 16,
    Rotate = 17,
}
