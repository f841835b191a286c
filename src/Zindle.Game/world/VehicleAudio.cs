using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.World;

/// <summary>
/// A car's sounds: the engine loop whose pitch follows the revs of its <see cref="VehicleController"/>, the horn with
/// an optional air-brake hiss on release, a siren, the gear-shift clip and a crash on hard hits.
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
        if (hornSource == null) return;
        hornSource.Clip = horn;
        hornSource.IsLooping = true;
        hornSource.Play();
    }

    public void HornOff()
    {
        if (hornSource == null) return;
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
