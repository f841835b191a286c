using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// A machine's entering range: when the pet (tagged "Player") walks into the trigger and is not already riding, the
/// main scene controller shows its enter button for <see cref="Machine"/>; when it walks out, the button goes.
/// </summary>
public sealed class MachineEnterZone : Component
{
    public const string PlayerTag = "Player";

    public MachineControl? Machine;

    /// <summary>
    /// Gives <paramref name="machine"/> its entering range: a child "EnterZone" with a trigger box of
    /// <paramref name="size"/>, its centre <paramref name="center"/> in the machine's frame (1.2 m up when unset).
    /// </summary>
    public static MachineEnterZone Attach(MachineControl machine, Vector3 size, Vector3? center = null)
    {
        var zone = machine.Loop.CreateObject("EnterZone", machine.Transform);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        trigger.Center = center ?? new Vector3(0, 1.2f, 0);
        return zone.AddComponent(new MachineEnterZone { Machine = machine });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        var move = other.GetComponentInParent<CharacterMoveController>();
        if (move == null || move.IsInCar) return;
        var machine = Machine ?? GetComponentInParent<MachineControl>();
        if (machine == null) return;
        IMainSceneUi.Of(Loop)?.ShowEnterButton(machine);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        var ui = IMainSceneUi.Of(Loop);
        // Only the machine that showed the button hides it, and never while the pet rides.
        var machine = Machine ?? GetComponentInParent<MachineControl>();
        if (ui == null || ui.EnterMachine != machine || ui.PlayerMove is { IsInCar: true }) return;
        ui.HideEnterButton();
    }
}
