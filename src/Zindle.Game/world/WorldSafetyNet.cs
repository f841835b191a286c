using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Ui;

namespace Zindle.Game.World;

/// <summary>
/// Brings the walking pet, or the machine it drives, back to the nearest safe ground behind a short fade when it has
/// fallen below the world, got outside its walls, (the pet) is stuck off the ground while the player pushes, or (a
/// car) lies on its side or roof.
/// </summary>
public sealed class WorldSafetyNet : Component
{
    /// <summary>How far below the world's floor counts as fallen through.</summary>
    public float FallDepth = 3f;

    /// <summary>Seconds of pushing without getting anywhere, off the ground, before the pet is freed.</summary>
    public float StuckSeconds = 3f;

    /// <summary>Less movement than this over <see cref="StuckSeconds"/> counts as none.</summary>
    public float StuckDistance = 0.3f;

    /// <summary>Seconds a car may be pushed without getting anywhere (wedged against a wall, say) before it is freed.</summary>
    public float CarStuckSeconds = 4f;

    /// <summary>Seconds the fade takes to clear after a rescue.</summary>
    public float FadeSeconds = 0.5f;

    public WorldArea? Area;
    public IMainSceneUi? Main;

    /// <summary>Rescues so far (for the log and checks).</summary>
    public int Rescues { get; private set; }

    private float _stuckFor;
    private Vector3 _stuckFrom;

    protected override void OnStart()
    {
        Area ??= GetComponent<WorldArea>() ?? WorldArea.Of(Loop);
        Main ??= IMainSceneUi.Of(Loop);
    }

    protected override void OnUpdate()
    {
        if (Area == null || Main == null || Main.IsDestroyed) return;
        var pet = Main.PlayerMove;
        if (pet == null || pet.IsDestroyed) return;
        if (pet.IsInCar)
        {
            _stuckFor = 0f;
            if (Main.InputSet?.controller is { IsDestroyed: false } machine && machine is not BoatControl && machine is not RocketControl)
                CheckMachine(machine);
            return;
        }
        if (!pet.IsActiveAndEnabled || pet.Transform.Parent != null && pet.Transform.Parent.SceneObject.GetComponent<MiningTrolley>() != null) return;
        var p = pet.Transform.Position;
        string? why = Lost(p, 0.2f);
        if (why == null) why = Stuck(pet);
        if (why != null) Rescue(pet.Transform, pet.Body, p, why, "pet");
    }

    private string? Lost(Vector3 p, float margin)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return "lost";
        if (p.Y < Area!.FloorY - FallDepth) return "below the ground";
        if (!Area.Inside(p, -Area.WallHalfThickness - margin)) return "outside the world";
        return null;
    }

    private string? Stuck(CharacterMoveController pet)
    {
        bool pushing = MathF.Abs(pet.Vertical) > 0.3f || MathF.Abs(pet.Horizontal) > 0.3f;
        var p = pet.Transform.Position;
        if (!pushing || pet.IsGrounded() || Vector3.Distance(p, _stuckFrom) > StuckDistance)
        {
            _stuckFor = 0f;
            _stuckFrom = p;
            return null;
        }
        _stuckFor += Time.DeltaTime;
        if (_stuckFor < StuckSeconds) return null;
        _stuckFor = 0f;
        return "stuck";
    }

    private void CheckMachine(MachineControl machine)
    {
        var p = machine.Transform.Position;
        string? why = Lost(p, 1f);
        // A car on its side or roof cannot drive on: after a few seconds it is set back on its wheels.
        float clearance = 0.5f;
        if (why == null && machine.GetComponent<VehicleController>() is { } car)
        {
            if (machine.Transform.Up.Y < 0.3f) _flippedFor += Time.DeltaTime;
            else _flippedFor = 0f;
            if (_flippedFor >= StuckSeconds)
            {
                _flippedFor = 0f;
                why = "upside down";
            }
            else if (CarStuck(car, p))
            {
                // Out into open ground a car's length away, not back into what holds it.
                why = "stuck";
                clearance = 2f;
            }
        }
        if (why == null) return;
        float throttle = machine.GetComponent<VehicleController>()?.Throttle ?? 0f;
        Rescue(machine.Transform, machine.GetComponent<RigidBody>(), p, why, machine.SceneObject.Name, clearance);
        if (why == "stuck")
        {
            // Facing away from what held it, so that pushing the same way drives off.
            var away = machine.Transform.Position - p;
            away.Y = 0f;
            if (away.LengthSquared() > 0.01f)
            {
                if (throttle < 0f) away = -away;
                machine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z));
            }
        }
    }

    private float _flippedFor;
    private float _carStuckFor;
    private Vector3 _carFrom;

    private bool CarStuck(VehicleController car, Vector3 p)
    {
        if (MathF.Abs(car.Throttle) < 0.3f || Vector3.Distance(p, _carFrom) > StuckDistance)
        {
            _carStuckFor = 0f;
            _carFrom = p;
            return false;
        }
        _carStuckFor += Time.DeltaTime;
        if (_carStuckFor < CarStuckSeconds) return false;
        _carStuckFor = 0f;
        return true;
    }

    private void Rescue(Transform t, RigidBody? body, Vector3 lostAt, string why, string what, float clearance = 0.5f)
    {
        var near = float.IsFinite(lostAt.X) && float.IsFinite(lostAt.Z) ? Area!.Clamp(lostAt with { Y = 0f }, 1.5f) : Vector3.Zero;
        var spot = (clearance > 0.5f ? Area!.FindSafeSpot(near, near, clearance, clearance) : null)
            ?? Area!.FindSafeSpot(near, near, 0.5f) ?? Area.FindSafeSpot(Vector3.Zero, Vector3.Zero, 0.5f);
        if (spot is not { } safe)
        {
            Loop.Log.Warn($"Safety net: the {what} is {why} and no safe ground was found");
            return;
        }
        t.Position = safe + new Vector3(0, 0.05f, 0);
        t.Rotation = InputSystem.HeadingOnly(t.Rotation);
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _stuckFrom = t.Position;
        _carFrom = t.Position;
        Rescues++;
        FadeIn.Of(Loop)?.StartFadeOut(FadeSeconds);
        Loop.Log.Info($"Safety net: the {what} was {why}; brought back to ({safe.X:0.0}, {safe.Z:0.0})");
    }
}
