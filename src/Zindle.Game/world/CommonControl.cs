namespace Zindle.Game.World;

/// <summary>The car's machine: getting in prepares its <see cref="VehicleController"/>; the horn goes to its <see cref="VehicleAudio"/>.</summary>
public class CommonControl : MachineControl
{
    public VehicleController? mainControl;

    public override void EnterCar() => mainControl?.InitData();

    public override void HornOn() => GetComponent<VehicleAudio>()?.HornOn();

    public override void HornOff() => GetComponent<VehicleAudio>()?.HornOff();
}
