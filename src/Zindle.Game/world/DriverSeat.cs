using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.World;

/// <summary>
/// The driver's seat of a car: while the pet drives, it sits there (its legs down in the body, its head under the
/// roof, shrunk to fit when it is tall), facing the way the car faces, so it can be seen through the windows.
/// </summary>
public sealed class DriverSeat : Component
{
    /// <summary>Where the pet's feet go, in the car's frame (inside the body, below the seat).</summary>
    public Vector3 Feet;

    /// <summary>Room from <see cref="Feet"/> to the roof, metres.</summary>
    public float Headroom = 1.2f;

    public CharacterMoveController? Rider { get; private set; }

    private Vector3 _scale = Vector3.One;
    private float _fit = 1f;

    /// <summary>Seats <paramref name="pet"/> (frozen by the caller) until <see cref="Leave"/>: it rides as a child of the car.</summary>
    public void Sit(CharacterMoveController pet)
    {
        if (Rider != null) Leave();
        Rider = pet;
        var t = pet.Transform;
        _scale = t.LocalScale;
        _parent = t.Parent;
        float height = pet.SceneObject.GetComponentsInChildren<Renderer>().Where(r => r.Enabled).Select(r => r.Bounds.Max.Y - t.Position.Y).DefaultIfEmpty(1f).Max();
        _fit = height > Headroom ? Headroom / height : 1f;
        t.SetParent(Transform, keepWorldPose: false);
        t.LocalPosition = Feet;
        var model = pet.ModelForward;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.Atan2(model.X, model.Z));
        t.LocalScale = _scale * _fit;
    }

    /// <summary>Takes the pet out of the car with its own size back; the caller sets it down beside the car.</summary>
    public void Leave()
    {
        if (Rider is { IsDestroyed: false } pet)
        {
            var parent = _parent is { } p && !p.SceneObject.IsDestroyed ? p : null;
            pet.Transform.SetParent(parent, keepWorldPose: true);
            pet.Transform.LocalScale = _scale;
        }
        Rider = null;
        _parent = null;
    }

    /// <summary>The share of its size the seated pet keeps.</summary>
    public float Fit => _fit;

    private Transform? _parent;
}
