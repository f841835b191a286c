using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.World;

/// <summary>
/// A small motor boat. The ride switches nothing for a boat (the pet is only frozen and hidden), so the boat does
/// its own part of the ride: it takes the pet along in its seat (the walking camera follows it), sails by the
/// driving keys or its stick (0: y throttle, x rudder), stays on its <see cref="Water"/>, and on getting off sets the
/// pet on the dry land of the nearest landing and ties up there. It bobs on the water, putters and leaves a wake.
/// </summary>
public sealed class BoatControl : MachineControl
{
    public BoatWater? Water;
    public float SailSpeed = 5f;
    public float ReverseSpeed = 2f;
    public float Acceleration = 2.5f;
    public float TurnSpeed = 60f;
    public float HullHalfLength = 1.6f;
    public Vector3 SeatOffset = new(0f, 0.25f, -0.35f);

    /// <summary>The pet's walking controller; the main scene controller's when unset.</summary>
    public CharacterMoveController? Rider;

    /// <summary>The boat's own controls on screen, shown while aboard.</summary>
    public SceneObject? Panel;

    public AudioSource? EngineSound;
    public ParticleSystem? Wake;
    public Transform? Propeller;

    private Vector2 _stick;
    private bool _aboard;
    private float _speed;
    private float _time;
    private float _wakeDebt;
    private float _wakeSide = 1f;
    private bool _returning;
    private Vector3 _mooring;
    private float _mooringYaw;
    private float _yaw;
    private float? _swingTo;
    private float _agroundFor;

    /// <summary>Seconds of pushing into a bank before the boat swings off it.</summary>
    public float SwingAfterSeconds = 2.5f;
    private float _engineLevel;

    public bool Aboard => _aboard;

    /// <summary>Speed along the heading, m/s (negative astern).</summary>
    public float Speed => _speed;

    protected override void OnStart() => _yaw = MathUtil.ToEulerDegrees(Transform.Rotation).Y;

    public override void JoystickUpdate(Vector2 value) =>
        _stick = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Clamp(value, -Vector2.One, Vector2.One) : Vector2.Zero;

    public override void JoystickEnd() => _stick = Vector2.Zero;

    public override void EnterCar()
    {
        // The main scene controller calls this before and after the ride switch; once is enough.
        if (_aboard) return;
        _aboard = true;
        _returning = false;
        Rider ??= IMainSceneUi.Of(Loop)?.PlayerMove;
        Panel?.SetActive(true);
        if (EngineSound != null && !EngineSound.IsPlaying)
        {
            EngineSound.Pitch = 0.8f;
            EngineSound.Volume = _engineLevel;
            EngineSound.Play();
        }
    }

    public override void ExitCar()
    {
        if (!_aboard) return;
        _aboard = false;
        _stick = Vector2.Zero;
        Panel?.SetActive(false);
        int i = Water?.NearestLanding(Transform.Position) ?? -1;
        if (i < 0)
        {
            Loop.Log.Warn($"{SceneObject.Name}: no landing on this water; the pet stays beside the boat");
            return;
        }
        var (mooring, yaw, land) = Water!.Landings[i];
        // Ashore on the dry spot, facing away from the water.
        if (Rider != null && !Rider.IsDestroyed)
        {
            var away = land - mooring;
            away.Y = 0f;
            Rider.Transform.Position = land;
            if (away.LengthSquared() > 1e-4f)
                Rider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z));
            if (Rider.Body is { } body) body.Velocity = Vector3.Zero;
        }
        _returning = true;
        _mooring = mooring;
        _mooringYaw = yaw;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _time += dt;
        var t = Transform;
        var p = t.Position;
        float throttle = 0f, rudder = 0f;
        if (_aboard)
        {
            var input = Loop.Input;
            throttle = Stronger(_stick.Y, input.GetAxis("Vertical"));
            rudder = Stronger(_stick.X, input.GetAxis("Horizontal"));
        }
        float target = throttle >= 0f ? throttle * SailSpeed : throttle * ReverseSpeed;
        _speed = MoveTowards(_speed, target, (MathF.Abs(target) > MathF.Abs(_speed) ? Acceleration : Acceleration * 0.6f) * dt);

        if (_returning)
        {
            // Unmanned: it glides to its mooring and turns to lie along it.
            var to = _mooring - p;
            to.Y = 0f;
            float d = to.Length();
            float step = MathF.Min(d, 2f * dt);
            if (d > 1e-3f) p += to / d * step;
            _yaw = MoveTowardsAngle(_yaw, _mooringYaw, 45f * dt);
            _speed = 0f;
            if (d <= 1e-3f && MathF.Abs(DeltaAngle(_yaw, _mooringYaw)) < 0.01f) _returning = false;
        }
        else
        {
            // The rudder bites with way on; astern it turns the other way.
            float way = Math.Clamp(_speed / SailSpeed * 1.5f, -1f, 1f);
            float yaw = _yaw + rudder * TurnSpeed * way * dt;
            // Swinging off a bank: it keeps turning towards open water, slowly, while the helm is held.
            if (_swingTo is { } swing)
            {
                if (MathF.Abs(throttle) <= 0.1f || MathF.Abs(DeltaAngle(_yaw, swing)) < 2f) _swingTo = null;
                else
                {
                    yaw = MoveTowardsAngle(_yaw, swing, TurnSpeed * dt);
                    _speed = Math.Clamp(_speed, -1f, 1f);
                }
            }
            var fwd = Heading(yaw);
            var next = p + fwd * (_speed * dt);
            if (Water == null || Water.Floats(next - fwd * HullHalfLength, next + fwd * HullHalfLength))
            {
                p = next;
                _yaw = yaw;
                if (_swingTo == null && MathF.Abs(_speed) > 1f) _agroundFor = 0f;
            }
            else
            {
                // Aground: it stops short of the bank and, pushed on, swings round towards open water (the rudder's
                // side first) so the helm never leaves it stuck nose-in.
                _speed = 0f;
                if (Water.Floats(p - fwd * HullHalfLength, p + fwd * HullHalfLength)) _yaw = yaw;
                // Nosing into the bank to land is left alone; only held there a while does it swing off.
                _agroundFor = MathF.Abs(throttle) > 0.1f ? _agroundFor + dt : 0f;
                if (_agroundFor >= SwingAfterSeconds && OpenWater(p, _yaw, throttle > 0f ? 1f : -1f, rudder) is { } open)
                {
                    _swingTo = open;
                    float turned = MoveTowardsAngle(_yaw, open, TurnSpeed * dt);
                    var h = Heading(turned);
                    var side = new Vector3(h.Z, 0f, -h.X);
                    // Swinging about its middle, or eased off the bank a little (sideways or astern) when lying along it.
                    float nudge = 2f * dt;
                    var escape = Heading(open) * (throttle > 0f ? 1f : -1f);
                    foreach (var at in new[] { p, p + escape * nudge, p + escape * (2f * nudge), p + side * nudge, p - side * nudge, p - fwd * nudge })
                        if (Water.Floats(at - h * HullHalfLength, at + h * HullHalfLength))
                        {
                            p = at;
                            _yaw = turned;
                            break;
                        }
                }
            }
        }

        // Bobbing and a little sway; the bow lifts with speed and it leans into the turn.
        float level = Water?.Level ?? p.Y;
        p.Y = level + 0.05f * MathF.Sin(_time * 1.7f) + 0.02f * MathF.Sin(_time * 2.9f + 1f);
        float pitch = -1.2f * MathF.Sin(_time * 1.3f) - 4f * Math.Clamp(_speed / SailSpeed, -0.5f, 1f);
        float roll = 1.8f * MathF.Sin(_time * 1.1f + 0.4f) + rudder * 5f * Math.Clamp(_speed / SailSpeed, -1f, 1f);
        t.Position = p;
        t.Rotation = MathUtil.FromEulerDegrees(pitch, _yaw, roll);

        if (_aboard && Rider != null && !Rider.IsDestroyed)
        {
            Rider.Transform.Position = t.TransformPoint(SeatOffset);
            Rider.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        }
        float load = MathF.Abs(throttle);
        if (EngineSound != null)
        {
            // Idling while aboard; it dies away softly when the pet gets off.
            float loud = _aboard ? 0.5f + 0.35f * load : 0f;
            _engineLevel = MoveTowards(_engineLevel, loud, 1.5f * dt);
            EngineSound.Volume = _engineLevel;
            EngineSound.Pitch = 0.8f + 0.55f * load + 0.1f * MathF.Abs(_speed) / SailSpeed;
            if (!_aboard && _engineLevel <= 0f && EngineSound.IsPlaying) EngineSound.Stop();
        }
        if (Propeller != null && _aboard) Propeller.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (4f + 30f * load) * dt);
        EmitWake(t, dt);
    }

    private void EmitWake(Transform t, float dt)
    {
        if (Wake == null) return;
        float s = MathF.Abs(_speed);
        if (s < 0.4f) return;
        _wakeDebt += s * 14f * dt;
        var fwd = Heading(_yaw);
        var side = new Vector3(fwd.Z, 0f, -fwd.X);
        var stern = t.Position - fwd * HullHalfLength;
        stern.Y = (Water?.Level ?? stern.Y) + 0.03f;
        while (_wakeDebt >= 1f)
        {
            _wakeDebt -= 1f;
            _wakeSide = -_wakeSide;
            float k = 0.5f + 0.5f * MathF.Sin(_time * 37.1f + _wakeDebt * 11f);
            // Foam off both quarters, spreading into a vee behind.
            Wake.Emit(stern + side * (_wakeSide * (0.3f + 0.25f * k)) + fwd * (0.3f * k),
                side * (_wakeSide * s * (0.18f + 0.12f * k)) - fwd * (s * 0.15f));
        }
    }

    /// <summary>
    /// The heading from <paramref name="p"/> with the most open water before the bank (ahead, or astern when
    /// <paramref name="direction"/> is −1), a little in favour of headings near <paramref name="yaw"/> and on the
    /// rudder's side; null when there is no room anywhere.
    /// </summary>
    private float? OpenWater(Vector3 p, float yaw, float direction, float rudder)
    {
        if (Water == null) return null;
        float? best = null;
        float bestScore = float.NegativeInfinity;
        for (int k = 1; k < 36; k++)
        {
            float d = k * 10f > 180f ? k * 10f - 360f : k * 10f;
            float y = yaw + d;
            var h = Heading(y) * direction;
            float free = 0f;
            while (free < 12f && Water.IsWater(p.X + h.X * (free + 0.25f), p.Z + h.Z * (free + 0.25f))) free += 0.25f;
            if (free < HullHalfLength * 2f) continue;
            float score = free - 0.02f * MathF.Abs(d) + (rudder != 0f && MathF.Sign(d) == MathF.Sign(rudder) ? 1f : 0f);
            if (score > bestScore)
            {
                bestScore = score;
                best = y;
            }
        }
        return best;
    }

    private static Vector3 Heading(float yawDegrees)
    {
        float a = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    private static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float MoveTowardsAngle(float from, float to, float step)
    {
        float d = DeltaAngle(from, to);
        return MathF.Abs(d) <= step ? to : from + MathF.Sign(d) * step;
    }
}
