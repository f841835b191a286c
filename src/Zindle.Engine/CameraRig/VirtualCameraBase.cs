using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// Base of the rig's cameras: a component that computes a <see cref="CameraState"/> for the real camera. It does
/// not render; the <see cref="CameraBrain"/> on the real camera's object takes the live top-level virtual camera
/// with the highest <see cref="Priority"/> each late update, asks it for its state and applies it. A camera whose
/// parent object carries a <see cref="MixingCamera"/> belongs to that rig and is not picked on its own.
/// <para>
/// States are computed on demand, at most once per frame, by the brain (or a parent rig). Damping works from the
/// previous frame's state; a camera that was not updated in the previous frame (just switched on or picked)
/// starts at its target pose without damping. A <see cref="CameraCollider"/> on the same object post-processes
/// the state. The camera's own transform is only read, as the pose to use where no target is set.
/// </para>
/// </summary>
public abstract class VirtualCameraBase : Component
{
    private long _updatedFrame = -10;

    /// <summary>Higher wins the brain's choice.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The state computed last (the camera's own pose before the first update).</summary>
    public CameraState State { get; private set; }

    internal long ActivationSequence { get; set; }

    /// <summary>The mixing camera this one is a child of, or null.</summary>
    public MixingCamera? ParentRig
    {
        get
        {
            var parent = SceneObjectOrNull?.Transform.Parent;
            return parent?.SceneObject.GetComponent<MixingCamera>();
        }
    }

    /// <summary>Makes this camera win ties of priority, as if it had just been switched on.</summary>
    public void Prioritize() => CameraRegistry.Of(Loop).Bump(this);

    /// <summary>Forgets the previous frame so that the next update places the camera without damping.</summary>
    public void ResetDamping() => _updatedFrame = -10;

    /// <summary>Computes (once per frame) and returns the state for this frame.</summary>
    public CameraState UpdateState(float deltaSeconds, Vector3 worldUp)
    {
        long frame = Time.FrameCount;
        if (_updatedFrame == frame) return State;
        bool previousValid = _updatedFrame == frame - 1;
        _updatedFrame = frame;
        var state = ComputeState(deltaSeconds, worldUp, previousValid);
        var collider = GetComponent<CameraCollider>();
        if (collider != null && collider.IsActiveAndEnabled && state.HasLookAtPoint)
            state = collider.Apply(state, deltaSeconds, previousValid);
        State = state;
        return state;
    }

    /// <summary>The raw state for this frame; <paramref name="previousValid"/> false means place without damping.</summary>
    protected abstract CameraState ComputeState(float deltaSeconds, Vector3 worldUp, bool previousValid);

    /// <summary>The camera's own pose with the given field of view.</summary>
    protected CameraState OwnPose(float fieldOfView) => new(Transform.Position, Transform.Rotation, fieldOfView);

    /// <summary>Starts from the camera's own pose and registers it with the loop's camera rig.</summary>
    protected internal override void OnEnabled()
    {
        State = OwnPose(State.FieldOfView > 0 ? State.FieldOfView : 60f);
        CameraRegistry.Of(Loop).Add(this);
    }

    /// <summary>Unregisters the camera.</summary>
    protected internal override void OnDisabled() => CameraRegistry.Of(Loop).Remove(this);

    /// <summary>The aim rotation from <paramref name="position"/> to <paramref name="point"/>, damped from the previous state.</summary>
    protected Quaternion Aim(Vector3 position, Vector3 point, Vector3 worldUp, float damping, float deltaSeconds, bool previousValid)
    {
        var dir = point - position;
        if (dir.LengthSquared() < 1e-10f) return previousValid ? State.Rotation : Transform.Rotation;
        var desired = MathUtil.LookRotation(dir, worldUp);
        return previousValid ? Quaternion.Slerp(State.Rotation, desired, CameraDamping.Fraction(damping, deltaSeconds)) : desired;
    }
}
