using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.CameraRig;

/// <summary>
/// Drives the scene's real <see cref="Camera"/> (on the same object) from the rig. Each late update it picks the
/// live top-level virtual camera with the highest priority (ties: the most recently activated), updates it, and
/// writes the Camera object's position and rotation and the Camera's field of view. When the pick changes it
/// blends from the outgoing camera (kept updating while it stays live; a switch during a blend blends from the
/// pose on screen) over <see cref="DefaultBlend"/>, or cuts. With no live virtual camera the Camera is left alone.
/// The brain runs in the late-update pass in component order, so targets moved in late updates of components
/// registered after it are seen a frame late.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCameraBase? _active;
    private VirtualCameraBase? _from;
    private CameraState _fromSnapshot;
    private bool _blending;
    private bool _fromFrozen;
    private float _blendElapsed;
    private CameraBlend _blend;
    private bool _warnedNoCamera;

    /// <summary>Blend used when the live camera changes (default ease in-out, 1 s).</summary>
    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>Advance damping and blends with unscaled time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The up direction cameras aim and orbit around.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    /// <summary>The camera being shown (the incoming one during a blend).</summary>
    public VirtualCameraBase? ActiveCamera => _active;

    /// <summary>True while a blend between two cameras runs.</summary>
    public bool IsBlending => _blending;

    /// <summary>The state written last.</summary>
    public CameraState CurrentState { get; private set; }

    /// <summary>Raised with (incoming, outgoing) when the live camera changes.</summary>
    public event Action<VirtualCameraBase?, VirtualCameraBase?>? CameraActivated;

    /// <summary>Picks the live camera, advances the blend (unscaled with <see cref="IgnoreTimeScale"/>) and writes the result to the real camera.</summary>
    protected internal override void OnLateUpdate() =>
        Tick(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Tick(float dt)
    {
        var best = CameraRegistry.Of(Loop).Best();
        if (best != _active)
        {
            var outgoing = _active;
            var blend = DefaultBlend;
            if (outgoing != null && best != null && !blend.IsCut)
            {
                _fromFrozen = _blending || !outgoing.IsActiveAndEnabled;
                _fromSnapshot = _blending ? CurrentState : outgoing.State;
                _from = outgoing;
                _blend = blend;
                _blendElapsed = 0f;
                _blending = true;
            }
            else _blending = false;
            _active = best;
            CameraActivated?.Invoke(best, outgoing);
        }
        if (_active == null) return;

        var state = _active.UpdateState(dt, WorldUp);
        if (_blending)
        {
            _blendElapsed += dt;
            float t = _blendElapsed / _blend.Duration;
            if (t >= 1f) _blending = false;
            else
            {
                if (!_fromFrozen && (_from == null || !_from.IsActiveAndEnabled))
                {
                    _fromFrozen = true;
                    _fromSnapshot = _from?.State ?? state;
                }
                var from = _fromFrozen ? _fromSnapshot : _from!.UpdateState(dt, WorldUp);
                state = CameraState.Lerp(from, state, _blend.Weight(t));
            }
        }
        CurrentState = state;
        Transform.Position = state.Position;
        Transform.Rotation = state.Rotation;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = state.FieldOfView;
        else if (!_warnedNoCamera)
        {
            _warnedNoCamera = true;
            Loop.Log.Warn($"Camera brain on '{Name}' has no Camera beside it; only the transform is driven.");
        }
    }
}
