using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// A car's sounds: the engine loop whose pitch follows the revs of its <see cref="VehicleController"/>, the horn with
/// an optional air-brake hiss on release, a siren (holding the horn for <see cref="SirenHoldSeconds"/> switches it off
/// and on again), the gear-shift clip and a crash on hard hits.
/// </summary>
public sealed class VehicleAudio : Component
{
    public VehicleController? m_TruckController;
    public AudioSource? gearSource;
    public AudioSource? hornSource;
    public AudioSource? audioSource;
    public AudioSource? vehicleBackingUp;
    public AudioSource? specialSound;
    public AudioSource? crashSound;
    public AudioClip? horn;
    public AudioClip? airBrake;
    public AudioClip? gearShiftClip;
    public float gearVolume = 1f;
    public float pitchMultiplier = 1f;
    public float PitchMin = 0.4343f;
    public float PitchMax = 1.7f;
    public float crashVelocity = 10f;
    public bool IsPlaySirenSound = true;
    public bool IsAirBrake;

    /// <summary>Seconds the horn is held to switch the siren.</summary>
    public float SirenHoldSeconds = 0.8f;

    private double _hornDownAt = -1;
    private bool _sirenSwitched;

    /// <summary>True while the siren sounds.</summary>
    public bool SirenOn => specialSound is { IsPlaying: true };

    /// <summary>Switches the siren off or on (cars without one ignore it); it starts on with the engine.</summary>
    public void ToggleSiren()
    {
        if (specialSound == null) return;
        IsPlaySirenSound = !IsPlaySirenSound;
        if (IsPlaySirenSound && IsActiveAndEnabled) specialSound.Play();
        else specialSound.Stop();
        Loop.Log.Info($"{SceneObject.Name}: siren {(IsPlaySirenSound ? "on" : "off")}");
    }

    protected override void OnEnabled()
    {
        audioSource?.Play();
        if (specialSound != null && IsPlaySirenSound) specialSound.Play();
        if (gearSource != null) gearSource.Volume = gearVolume;
    }

    protected override void OnDisabled()
    {
        audioSource?.Stop();
        if (specialSound != null && specialSound.IsPlaying) specialSound.Stop();
        gearSource?.Stop();
        // A horn held while the pet gets off would sound for ever.
        if (hornSource != null && hornSource.IsLooping) hornSource.Stop();
    }

    protected override void OnUpdate()
    {
        // A long press on the horn switches the siren, and the horn falls quiet so the change is heard.
        if (_hornDownAt >= 0 && !_sirenSwitched && specialSound != null && Time.Time - _hornDownAt >= SirenHoldSeconds)
        {
            _sirenSwitched = true;
            if (hornSource != null && hornSource.IsLooping) hornSource.Stop();
            ToggleSiren();
        }
        if (audioSource == null || m_TruckController == null) return;
        audioSource.Pitch = EnginePitch(m_TruckController.Revs);
    }

    /// <summary>The engine loop's pitch at <paramref name="revs"/> (0..1).</summary>
    public float EnginePitch(float revs) => MathF.Min(PitchMax, ULerp(PitchMin, PitchMax, revs)) * pitchMultiplier;

    protected override void OnContactEnter(Contact contact)
    {
        if (crashSound == null || contact.RelativeVelocity.Length() <= crashVelocity) return;
        if (!crashSound.IsPlaying) crashSound.Play();
    }

    public void HornOn()
    {
        _hornDownAt = Time.Time;
        _sirenSwitched = false;
        if (hornSource == null) return;
        hornSource.Clip = horn;
        hornSource.IsLooping = true;
        hornSource.Play();
    }

    public void HornOff()
    {
        bool switched = _sirenSwitched;
        _hornDownAt = -1;
        _sirenSwitched = false;
        if (hornSource == null || switched) return;
        if (IsAirBrake)
        {
            hornSource.IsLooping = false;
            hornSource.Clip = airBrake;
            hornSource.Play();
        }
        else hornSource.Stop();
    }

    public void ChangeGear()
    {
        if (gearSource == null || gearShiftClip == null) return;
        gearSource.Clip = gearShiftClip;
        gearSource.Play();
    }

    public static float ULerp(float from, float to, float t) => (1f - t) * from + t * to;
}
