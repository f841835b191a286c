using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Routes the machine-mode joysticks to the machine being ridden: 0 the first stick, 1 the putter, 2 the second stick.</summary>
public sealed class UIMachineControl : Component
{
    public MachineControl? machineControl;

    public void JoyStick(int id, Vector2 value)
    {
        var m = machineControl;
        if (m == null) return;
        switch (id)
        {
            case 0: m.JoystickUpdate(value); break;
            case 1: m.PutterUpdate(value.Y); break;
            case 2: m.Joystick2Update(value); break;
        }
    }

    public void JoyStickEnd(int id)
    {
        var m = machineControl;
        if (m == null) return;
        switch (id)
        {
            case 0: m.JoystickEnd(); break;
            case 1: m.PutterEnd(); break;
            case 2: m.Joystick2End(); break;
        }
    }
}
