using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// Brings the walking camera round behind the pet while it walks forward: once nobody has dragged the camera for
/// <see cref="WaitSeconds"/>, its horizontal orbit turns towards the pet's heading at up to <see cref="DegreesPerSecond"/>.
/// Dragging (see <see cref="RotateCamera"/>) takes over at once.
/// </summary>
public sealed class WalkCameraRecenter : Component
{
    public FreeLookCamera? Camera;
    public CharacterMoveController? Pet;
    public RotateCamera? Drag;

    /// <summary>A boat that carries the pet (the walking camera stays on while boating); looked up at start when unset.</summary>
    public BoatControl? Boat;

    public float WaitSeconds = 1.5f;
    public float DegreesPerSecond = 120f;

    private float _sinceDrag;
    private float _lastX = float.NaN;

    protected override void OnStart() => Boat ??= Loop.FindFirst<BoatControl>();

    protected override void OnLateUpdate()
    {
        if (Camera == null || Pet == null || Camera.IsDestroyed || Pet.IsDestroyed) return;
        float x = Camera.XAxis.Value;
        // Any change we did not make is a drag.
        if (!float.IsNaN(_lastX) && MathF.Abs(DeltaAngle(_lastX, x)) > 1e-3f) _sinceDrag = 0f;
        else _sinceDrag += Time.DeltaTime;
        // Walking forward, or sailing ahead in the boat.
        float push = !Pet.IsInCar ? (Pet.IsActiveAndEnabled ? Pet.Vertical : 0f)
            : Boat is { Aboard: true, IsDestroyed: false } boat ? boat.Speed / MathF.Max(0.1f, boat.SailSpeed) * 2f : 0f;
        if (push > 0.1f && _sinceDrag >= WaitSeconds)
        {
            var f = Pet.IsInCar ? Pet.Transform.Forward : Pet.Facing;
            float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            float step = DegreesPerSecond * Time.DeltaTime * Math.Clamp(push, 0f, 1f);
            float delta = DeltaAngle(x, heading);
            Camera.XAxis.Value = x + Math.Clamp(delta, -step, step);
        }
        _lastX = Camera.XAxis.Value;
    }

    /// <summary>
    /// Puts the camera's target on the pet and its orbit straight behind the pet's facing, at once (after getting off,
    /// where the pet appears far from where it got in).
    /// </summary>
    public void SnapBehind(Transform? trail)
    {
        if (Camera == null || Pet == null || Camera.IsDestroyed || Pet.IsDestroyed) return;
        if (trail != null && !trail.SceneObject.IsDestroyed) trail.Position = Pet.Transform.Position;
        var f = Pet.Facing;
        Camera.XAxis.Value = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        Camera.YAxis.Value = 0.5f;
        _lastX = Camera.XAxis.Value;
        _sinceDrag = WaitSeconds;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
