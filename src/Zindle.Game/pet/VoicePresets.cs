using Zindle.Engine.Audio;

namespace Zindle.Game.Pet;

/// <summary>
/// The voice effect mixer: one mono group per preset, in the order of <see cref="Names"/>, each with its effect
/// chain and its volume exposed as the preset's name followed by "Volume" (dB). A trim and a limiter on the mixer's
/// root keep a raised volume from clipping. Main thread only.
/// </summary>
public sealed class VoicePresets
{
    /// <summary>Name of the mixer in the audio system.</summary>
    public const string MixerName = "VoiceEffects";

    /// <summary>The preset stored on a fresh install.</summary>
    public const string DefaultPreset = "Child";

    /// <summary>Trim before the limiter, dB: leaves headroom for the default +5 dB preset volume.</summary>
    public const float MasterTrimDb = -3f;

    /// <summary>The preset names, in table order: the index selects the group and the panel's toggle.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Common", "Robot", "Zombie", "Child", "Deep", "Giant", "Echo", "Ghost", "Cave", "Chipmunk"];

    private VoicePresets(AudioMixer mixer, AudioMixerGroup[] groups, VoiceLimiter? limiter)
    {
        Mixer = mixer;
        Groups = groups;
        Limiter = limiter;
    }

    /// <summary>The mixer that owns the groups.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>One group per preset, in the order of <see cref="Names"/>.</summary>
    public AudioMixerGroup[] Groups { get; }

    /// <summary>The limiter on the mixer's root group.</summary>
    public VoiceLimiter? Limiter { get; }

    /// <summary>The group of <paramref name="presetName"/> (an unknown name gives the plain one).</summary>
    public AudioMixerGroup this[string presetName] => Groups[IndexOf(presetName)];

    /// <summary>Index of a preset name, matched exactly; any other name (or none) gives 0.</summary>
    public static int IndexOf(string? presetName) => presetName switch
    {
        "Common" => 0,
        "Robot" => 1,
        "Zombie" => 2,
        "Child" => 3,
        "Deep" => 4,
        "Giant" => 5,
        "Echo" => 6,
        "Ghost" => 7,
        "Cave" => 8,
        "Chipmunk" => 9,
        _ => 0,
    };

    /// <summary>The exposed volume parameter of a preset name.</summary>
    public static string VolumeParameter(string presetName) => presetName + "Volume";

    /// <summary>
    /// The voice mixer of <paramref name="system"/>: built on first use, and taken up again (with its effects'
    /// tails cleared) when a scene is built anew on the same system.
    /// </summary>
    public static VoicePresets GetOrCreate(AudioSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.FindMixer(MixerName) is { } existing && FindGroups(existing) is { } found)
        {
            foreach (AudioMixerGroup g in found) g.ResetEffects();
            existing.Master.ResetEffects();
            return new VoicePresets(existing, found, existing.Master.GetEffect<VoiceLimiter>());
        }

        AudioMixer mixer = system.CreateMixer(FreeName(system));
        var limiter = new VoiceLimiter(system.SampleRate);
        mixer.Master.AddEffect(AudioEffects.Gain(MasterTrimDb));
        mixer.Master.AddEffect(limiter);
        var groups = new AudioMixerGroup[Names.Count];
        for (int i = 0; i < Names.Count; i++)
        {
            AudioMixerGroup group = mixer.CreateGroup(Names[i]);
            group.Mono = true;
            foreach (IAudioEffect effect in Chain(i, system.SampleRate)) group.AddEffect(effect);
            mixer.ExposeVolume(VolumeParameter(Names[i]), group);
            groups[i] = group;
        }

        return new VoicePresets(mixer, groups, limiter);
    }

    /// <summary>The effect chain of preset <paramref name="index"/>, tuned for speech recorded at 10 kHz.</summary>
    public static IAudioEffect[] Chain(int index, int rate) => index switch
    {
        // Plain: the recording as it is.
        0 => [],
        // Monotone buzz from zeroed phases, through a short metallic comb.
        1 => [AudioEffects.Robot(rate, 110f), AudioEffects.Echo(rate, 0.009f, 0.35f), AudioEffects.Gain(7f)],
        // Lower, rough and wobbling.
        2 => [AudioEffects.PitchShift(rate, -5f, DownGrain), AudioEffects.Distortion(10f, -9f), AudioEffects.Tremolo(rate, 0.35f, 5f), AudioEffects.LowShelf(rate, 250f, 3f), AudioEffects.Gain(2f)],
        // A third higher and brighter.
        3 => [AudioEffects.PitchShift(rate, 4f), AudioEffects.HighShelf(rate, 2500f, 4f)],
        // A fourth lower with a fuller bottom.
        4 => [AudioEffects.PitchShift(rate, -5f, DownGrain), AudioEffects.LowShelf(rate, 250f, 3f)],
        // Far lower, in a large hall.
        5 => [AudioEffects.PitchShift(rate, -8f, DownGrain), AudioEffects.LowShelf(rate, 200f, 2f), AudioEffects.Reverb(rate, 0.85f, 0.45f, 0.3f, 0.9f), AudioEffects.Gain(-4f)],
        // Three repeats a fifth of a second apart, fading.
        6 => [AudioEffects.MultiTapEcho(rate, [0.2f, 0.4f, 0.6f], [0.5f, 0.32f, 0.2f], 0.3f)],
        // Breath instead of voice, doubled and far away.
        7 => [AudioEffects.Whisper(rate), AudioEffects.Chorus(rate), AudioEffects.Reverb(rate, 0.95f, 0.3f, 0.45f, 0.8f)],
        // Early echoes off rock walls, then a dense, long reverberation.
        8 => [AudioEffects.MultiTapEcho(rate, [0.11f, 0.23f], [0.35f, 0.2f], 0.25f), AudioEffects.Reverb(rate, 0.92f, 0.55f, 0.42f, 0.85f), AudioEffects.Gain(-6f)],
        // Far higher.
        9 => [AudioEffects.PitchShift(rate, 9f)],
        _ => [],
    };

    // Longer grains for the downward shifts: a 50 ms grain beats against low voices at some ratios.
    private const float DownGrain = 0.07f;

    private static AudioMixerGroup[]? FindGroups(AudioMixer mixer)
    {
        var groups = new AudioMixerGroup[Names.Count];
        for (int i = 0; i < Names.Count; i++)
        {
            if (mixer.FindGroup(Names[i]) is not { } g) return null;
            groups[i] = g;
        }

        return groups;
    }

    // A mixer of that name without the preset groups belongs to someone else: leave it alone.
    private static string FreeName(AudioSystem system)
    {
        string name = MixerName;
        for (int n = 2; system.FindMixer(name) != null; n++) name = MixerName + n;
        return name;
    }
}
