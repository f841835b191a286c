using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>
/// Opens the pet's mouth with the loudness of what its sources play: each frame the peak of the samples around
/// each playing source's position (times its volume) sets the mouth's height, with a quick attack and a softer
/// release so the mouth does not flutter.
/// </summary>
public sealed class PetMouth : Component
{
    /// <summary>Height of the closed mouth relative to the open one.</summary>
    public const float ClosedScale = 0.16f;

    /// <summary>Samples looked at around the play position (about 23 ms at 22 050 Hz).</summary>
    public const int WindowFrames = 512;

    private readonly float[] _window = new float[WindowFrames * 2];
    private float _open;

    /// <summary>The mouth bone; its height is scaled.</summary>
    public Transform? Mouth;

    /// <summary>Sources whose sound the mouth follows (the pet's own sound and the repeat's playback).</summary>
    public readonly List<AudioSource> Sources = new();

    /// <summary>Peak level that opens the mouth fully.</summary>
    public float FullLevel = 0.35f;

    /// <summary>Opening speed and closing speed, in mouth heights per second.</summary>
    public float Attack = 30f;

    public float Release = 10f;

    /// <summary>How open the mouth is, 0..1.</summary>
    public float Openness => _open;

    protected override void OnLateUpdate()
    {
        float level = 0;
        foreach (var source in Sources)
            if (source != null && !source.IsDestroyed) level = MathF.Max(level, Level(source));
        float target = Math.Clamp(level / MathF.Max(FullLevel, 1e-4f), 0f, 1f);
        float dt = Time.DeltaTime;
        float rate = target > _open ? Attack : Release;
        _open += Math.Clamp(target - _open, -rate * dt, rate * dt);
        if (Mouth != null)
            Mouth.LocalScale = new System.Numerics.Vector3(1f + 0.12f * _open, ClosedScale + (1f - ClosedScale) * _open, 1f + 0.2f * _open);
    }

    /// <summary>The peak absolute sample near the source's play position, times its volume; 0 when it is silent.</summary>
    private float Level(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || !source.IsPlaying || source.Mute) return 0f;
        int frames = Math.Min(WindowFrames, clip.Samples);
        var span = _window.AsSpan(0, Math.Min(frames * clip.Channels, _window.Length));
        if (span.IsEmpty || !clip.GetData(span, source.TimeSamples)) return 0f;
        float peak = 0;
        foreach (float s in span) peak = MathF.Max(peak, MathF.Abs(s));
        return peak * source.Volume;
    }
}
