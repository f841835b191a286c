using Zindle.Engine.Core;
using Zindle.Game.World;

namespace Zindle.Game.Main;

// What the world's machines and safety net reach of this controller, without knowing its type.
public sealed partial class UIMainScene : IMainSceneUi
{
    CharacterMoveController? IMainSceneUi.PlayerMove => PlayerMove;

    InputSystem? IMainSceneUi.InputSet => InputSet;

    SceneObject? IMainSceneUi.GetOffButton => GetOffButton;

    MachineControl? IMainSceneUi.EnterMachine => machineTemp;
}
