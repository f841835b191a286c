using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.World;

/// <summary>
/// Anything the pet can get into: what kind of machine it is, where the camera sits while riding it (and in machine
/// mode), and the operations the ride's controls call. The base does nothing in them; each machine overrides the
/// ones it acts on.
/// </summary>
public class MachineControl : Component
{
    public MachineType CurrentType;
    public MachineGetType CurrentGetType;
    public string SaveName = "";
    public Animator? AniSet;
    public Transform? Twist;
    public string[] JoyStickNames = Array.Empty<string>();
    public UiSprite? EnterMachineSprite;
    public bool HaveMachineMode = true;
    public bool HaveSpecialAction;
    public bool SpecialActionMode;
    public bool HaveResetMachine = true;
    public bool IsResetMachine;
    public Vector3 CamFollowOffset;
    public Vector3 CamTrackedOffset;
    public Vector3 CamFollowOffset2;
    public Vector3 CamTrackedOffset2;

    /// <summary>False while the machine cannot be left (a rocket in flight).</summary>
    public virtual bool CanGetOff => true;

    public virtual void JoystickUpdate(Vector2 value) { }
    public virtual void JoystickEnd() { }
    public virtual void Joystick2Update(Vector2 value) { }
    public virtual void Joystick2End() { }
    public virtual void PutterUpdate(float value) { }
    public virtual void PutterEnd() { }
    public virtual void EnterCar() { }
    public virtual void ExitCar() { }
    public virtual void EnterMachine() { }
    public virtual void ExitMachine() { }
    public virtual void EnterSpecialAction(int type) { }
    public virtual void ExitSpecialAction(int type) { }
    public virtual void HornOn() { }
    public virtual void HornOff() { }
}
