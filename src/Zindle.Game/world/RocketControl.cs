using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Rendering;

namespace Zindle.Game.World;

/// <summary>
/// A rocket on its pad. Its special action launches it: the engine lights (flame, smoke, roar), it climbs to
/// <see cref="Apex"/>, coasts over the top and comes back down on its engine to the pad. Getting off is only possible
/// on the pad; during the flight the get-off button is away. The ride camera follows it up and down.
/// </summary>
public sealed class RocketControl : MachineControl
{
    public float IgnitionTime = 1.6f;
    public float ClimbAcceleration = 7f;
    public float Apex = 70f;
    public float CoastTime = 1.2f;
    public float DescentTime = 9f;

    /// <summary>The launch controls on screen, shown while aboard on the pad.</summary>
    public SceneObject? Panel;

    public ParticleSystem? Flame;
    public ParticleSystem? Smoke;
    public AudioSource? Roar;

    /// <summary>Shaken a little while the engine runs (the body mesh); the rocket itself stays true.</summary>
    public Transform? Body;

    /// <summary>The flame's bright core under the nozzle, stretched with the throttle; hidden when the engine is off.</summary>
    public Transform? FlameCone;

    private bool _aboard;
    private RocketPhase _phase;
    private float _phaseTime;
    private Vector3 _pad;
    private float _climbTop;
    private float _coastVelocity;
    private float _throttle;
    private float _roarLevel;

    public RocketPhase Phase => _phase;
    public bool Aboard => _aboard;

    /// <summary>Height above the pad, metres.</summary>
    public float Altitude => Transform.Position.Y - _pad.Y;

    public override bool CanGetOff => _phase == RocketPhase.OnPad;

    protected override void OnStart() => _pad = Transform.Position;

    public override void EnterCar()
    {
        if (_aboard) return;
        _aboard = true;
        Panel?.SetActive(true);
    }

    public override void ExitCar()
    {
        if (!_aboard) return;
        _aboard = false;
        Panel?.SetActive(false);
    }

    /// <summary>Any special action on the pad launches it; in flight it is ignored.</summary>
    public override void EnterSpecialAction(int type)
    {
        if (!_aboard || _phase != RocketPhase.OnPad) return;
        SetPhase(RocketPhase.Ignition);
        SpecialActionMode = true;
        IMainSceneUi.Of(Loop)?.GetOffButton?.SetActive(false);
        Panel?.SetActive(false);
        Flame?.Play();
        Smoke?.Play();
        if (Roar is { IsPlaying: false })
        {
            Roar.Volume = 0f;
            Roar.Play();
        }
        Loop.Log.Info($"{SceneObject.Name}: launch");
    }

    private void SetPhase(RocketPhase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
    }

    protected override void OnUpdate()
    {
        if (_phase == RocketPhase.OnPad)
        {
            FadeRoar(Time.DeltaTime);
            // Space launches too, through the ride's special action like the button.
            if (_aboard && Loop.Input.GetKeyDown(Key.Space))
            {
                if (IMainSceneUi.Of(Loop)?.InputSet is { } input) input.EnterSpecialAction(0);
                else EnterSpecialAction(0);
            }
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _phaseTime += dt;
        var p = Transform.Position;
        switch (_phase)
        {
            case RocketPhase.Ignition:
                _throttle = Math.Clamp(_phaseTime / IgnitionTime, 0f, 1f);
                if (_phaseTime >= IgnitionTime) SetPhase(RocketPhase.Climbing);
                break;
            case RocketPhase.Climbing:
            {
                _throttle = 1f;
                float h = 0.5f * ClimbAcceleration * _phaseTime * _phaseTime;
                if (h >= Apex * 0.85f)
                {
                    _climbTop = h;
                    _coastVelocity = ClimbAcceleration * _phaseTime;
                    SetPhase(RocketPhase.Coasting);
                }
                p.Y = _pad.Y + h;
                break;
            }
            case RocketPhase.Coasting:
            {
                // Engine off: it rises on its speed and slows to a stop at the top.
                _throttle = 0f;
                float decel = _coastVelocity / CoastTime;
                float tt = MathF.Min(_phaseTime, CoastTime);
                p.Y = _pad.Y + _climbTop + _coastVelocity * tt - 0.5f * decel * tt * tt;
                if (_phaseTime >= CoastTime)
                {
                    _climbTop = p.Y - _pad.Y;
                    SetPhase(RocketPhase.Descending);
                    Flame?.Play();
                }
                break;
            }
            case RocketPhase.Descending:
            {
                // Down on the engine, fast at first and slowing softly onto the pad.
                float u = Math.Clamp(_phaseTime / DescentTime, 0f, 1f);
                float ease = 1f - (1f - u) * (1f - u) * (1f - u) * (1f + 3f * u);
                p.Y = _pad.Y + _climbTop * (1f - ease);
                _throttle = 0.35f + 0.5f * u;
                if (u >= 1f) Land(ref p);
                break;
            }
        }
        Transform.Position = p;
        if (Flame != null)
        {
            if (_throttle > 0.05f) Flame.Play();
            else Flame.Stop();
        }
        if (Smoke != null)
        {
            // Smoke billows while the engine runs near the ground.
            if (_throttle > 0.05f && Altitude < 25f) Smoke.Play();
            else Smoke.Stop();
        }
        FadeRoar(dt);
        if (FlameCone != null)
        {
            bool lit = _throttle > 0.05f;
            if (FlameCone.SceneObject.ActiveSelf != lit) FlameCone.SceneObject.SetActive(lit);
            float flicker = 1f + 0.12f * MathF.Sin(_phaseTime * 61f) + 0.06f * MathF.Sin(_phaseTime * 97f);
            FlameCone.LocalScale = new Vector3(0.8f + 0.2f * _throttle, (0.6f + 2.6f * _throttle) * flicker, 0.8f + 0.2f * _throttle);
        }
        if (Body != null)
        {
            float shake = 0.03f * _throttle;
            Body.LocalPosition = new Vector3(MathF.Sin(_phaseTime * 53f) * shake, 0f, MathF.Cos(_phaseTime * 41f) * shake);
        }
    }

    /// <summary>The roar follows the throttle smoothly (no step when the engine cuts) and stops once silent.</summary>
    private void FadeRoar(float dt)
    {
        if (Roar == null || dt <= 0f) return;
        float step = 2.5f * dt;
        _roarLevel = MathF.Abs(_throttle - _roarLevel) <= step ? _throttle : _roarLevel + MathF.Sign(_throttle - _roarLevel) * step;
        Roar.Volume = 0.75f * _roarLevel;
        Roar.Pitch = 0.85f + 0.25f * _roarLevel;
        if (_roarLevel <= 0f && _phase == RocketPhase.OnPad && Roar.IsPlaying) Roar.Stop();
    }

    private void Land(ref Vector3 p)
    {
        p = _pad;
        SetPhase(RocketPhase.OnPad);
        SpecialActionMode = false;
        _throttle = 0f;
        Flame?.Stop();
        Smoke?.Stop();
        FlameCone?.SceneObject.SetActive(false);
        if (Body != null) Body.LocalPosition = Vector3.Zero;
        if (_aboard)
        {
            IMainSceneUi.Of(Loop)?.GetOffButton?.SetActive(true);
            Panel?.SetActive(true);
        }
        Loop.Log.Info($"{SceneObject.Name}: landed");
    }
}
