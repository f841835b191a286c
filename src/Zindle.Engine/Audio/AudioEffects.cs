using NWaves.Effects;
using NWaves.Filters.BiQuad;
using NWaves.Utils;

namespace Zindle.Engine.Audio;

/// <summary>
/// Factories for the voice effects a mixer group's chain is built from, tuned for speech. Every factory takes
/// the output sample rate (<see cref="AudioSystem.SampleRate"/>); times are in seconds, gains in dB unless
/// named linear.
/// </summary>
/// <example>
/// A zombie voice in three lines:
/// <code>
/// group.AddEffect(AudioEffects.PitchShift(rate, -4));
/// group.AddEffect(AudioEffects.Distortion(8));
/// group.AddEffect(AudioEffects.Tremolo(rate, 0.5f, 6));
/// </code>
/// </example>
public static class AudioEffects
{
    /// <summary>Pitch shift keeping the tempo (see <see cref="PitchShiftEffect"/>).</summary>
    public static PitchShiftEffect PitchShift(int sampleRate, float semitones, float grainSeconds = 0.05f) =>
        new(sampleRate, semitones, grainSeconds);

    /// <summary>NWaves' phase-vocoder pitch shift, kept for comparison; <see cref="PitchShift"/> sounds better on speech.</summary>
    public static OnlineFilterEffect VocoderPitchShift(int sampleRate, float semitones) =>
        new("VocoderPitchShift", () => new PitchShiftVocoderEffect(sampleRate, Math.Pow(2, semitones / 12.0), 1024, 128));

    /// <summary>Robot voice: the spectrum's phases are zeroed every hop, so the voice buzzes at rate/hop Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="buzzHz">Pitch of the buzz in Hz (50 … 400).</param>
    public static SpectralVoiceEffect Robot(int sampleRate, float buzzHz = 120f)
    {
        int hop = (int)(sampleRate / Math.Clamp(buzzHz, 50f, 400f));
        int fft = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(hop * 2));
        return new SpectralVoiceEffect(SpectralVoiceMode.Robot, Math.Clamp(fft, 256, 8192), hop);
    }

    /// <summary>Whisper: the spectrum's phases are randomised, removing the voiced pitch.</summary>
    public static SpectralVoiceEffect Whisper(int sampleRate)
    {
        int fft = sampleRate > 32000 ? 1024 : 512;
        return new SpectralVoiceEffect(SpectralVoiceMode.Whisper, fft, fft / 2);
    }

    /// <summary>A single echo with feedback.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="delaySeconds">Echo delay in seconds.</param>
    /// <param name="feedback">Feedback 0 … 0.95 (linear).</param>
    public static FeedbackEchoEffect Echo(int sampleRate, float delaySeconds = 0.25f, float feedback = 0.4f) =>
        new(sampleRate, delaySeconds, Math.Clamp(feedback, 0f, 0.95f));

    /// <summary>Several echoes on one line; see <see cref="MultiTapEchoEffect"/>.</summary>
    public static MultiTapEchoEffect MultiTapEcho(int sampleRate, float[] tapSeconds, float[] tapGains, float feedback = 0.3f) =>
        new(sampleRate, tapSeconds, tapGains, feedback);

    /// <summary>Amplitude modulation.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="depth">Depth 0..1.</param>
    /// <param name="frequencyHz">Modulation rate in Hz.</param>
    public static SineTremoloEffect Tremolo(int sampleRate, float depth = 0.5f, float frequencyHz = 6f) =>
        new(sampleRate, Math.Clamp(depth, 0f, 1f), frequencyHz);

    /// <summary>A swept comb (short modulated delay mixed with the direct sound).</summary>
    public static OnlineFilterEffect Flanger(int sampleRate, float rateHz = 0.5f, float widthSeconds = 0.003f, float depth = 0.7f, float feedback = 0.5f) =>
        new("Flanger", () => new FlangerEffect(sampleRate, rateHz, widthSeconds, depth, feedback, false, InterpolationMode.Linear, widthSeconds * 2));

    /// <summary>Several slowly modulated delayed copies mixed with the direct sound.</summary>
    public static ModulatedChorusEffect Chorus(int sampleRate, float[]? rateHz = null, float[]? widthSeconds = null) =>
        new(sampleRate, rateHz ?? [0.9f, 1.3f, 0.6f], widthSeconds ?? [0.012f, 0.018f, 0.022f]);

    /// <summary>Soft-clipping distortion.</summary>
    /// <param name="driveDb">Input gain in dB before the clipper.</param>
    /// <param name="outputDb">Output gain in dB after it.</param>
    public static SoftClipEffect Distortion(float driveDb = 12f, float outputDb = -6f) => new(driveDb, outputDb);

    /// <summary>High-shelf equaliser ("brighter" above <paramref name="frequencyHz"/> when the gain is positive).</summary>
    public static BiquadEffect HighShelf(int sampleRate, float frequencyHz, float gainDb) =>
        new("HighShelf", new HighShelfFilter(frequencyHz / sampleRate, 0.707, gainDb));

    /// <summary>Low-shelf equaliser.</summary>
    public static BiquadEffect LowShelf(int sampleRate, float frequencyHz, float gainDb) =>
        new("LowShelf", new LowShelfFilter(frequencyHz / sampleRate, 0.707, gainDb));

    /// <summary>A Freeverb-style reverb; see <see cref="ReverbEffect"/>.</summary>
    public static ReverbEffect Reverb(int sampleRate, float roomSize = 0.5f, float damping = 0.5f, float wet = 0.33f, float dry = 1f) =>
        new(sampleRate, roomSize, damping, wet, dry);

    /// <summary>A fixed gain.</summary>
    public static GainEffect Gain(float gainDb) => new(gainDb);
}
