using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Ui;

namespace Zindle.Game.Pet;

/// <summary>
/// The talking pet's audio set-up, for the scene builders: the repeat loop on the pet's object with its listen and
/// play sources (on the children "RepeatListen" and "RepeatPlay"), the voice effect mixer, and the voice panel's
/// controller with its groups. The main scene's controller still calls <see cref="UIMixer.Init"/> when it starts.
/// </summary>
public sealed class RepeatStage
{
    private RepeatStage(RepeatStateMachine repeat, AudioSource listen, AudioSource play, VoicePresets presets, UIMixer mixer, UiImage? panel)
    {
        Repeat = repeat;
        ListenSource = listen;
        PlaySource = play;
        Presets = presets;
        Mixer = mixer;
        Panel = panel;
    }

    public RepeatStateMachine Repeat { get; }

    public AudioSource ListenSource { get; }

    public AudioSource PlaySource { get; }

    public VoicePresets Presets { get; }

    /// <summary>The voice panel's controller, on the object "VoiceMixer".</summary>
    public UIMixer Mixer { get; }

    /// <summary>The voice panel, when a canvas was given.</summary>
    public UiImage? Panel { get; }

    /// <summary>
    /// Adds the repeat loop to <paramref name="pet"/> (the object that carries, or will carry, the pet's animation
    /// controller), builds the voice mixer in the loop's <see cref="AudioSystem"/> and, with a
    /// <paramref name="canvas"/>, the voice panel under it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The loop has no audio system.</exception>
    public static RepeatStage Build(SceneObject pet, Transform? canvas = null)
    {
        ArgumentNullException.ThrowIfNull(pet);
        EngineLoop loop = pet.Loop;
        AudioSystem audio = loop.GetSystem<AudioSystem>()
            ?? throw new InvalidOperationException("The talking pet needs an AudioSystem in the loop.");
        VoicePresets presets = VoicePresets.GetOrCreate(audio);

        var listen = loop.CreateObject("RepeatListen", pet.Transform).AddComponent<AudioSource>();
        var play = loop.CreateObject("RepeatPlay", pet.Transform).AddComponent<AudioSource>();
        play.OutputGroup = presets[VoicePresets.DefaultPreset];

        var repeat = pet.AddComponent<RepeatStateMachine>();
        repeat.AudioSouceListen = listen;
        repeat.AudioSoucePlay = play;

        SceneObject mixerObj = canvas != null ? loop.CreateObject("VoiceMixer", canvas) : pet.Scene.CreateObject("VoiceMixer");
        var mixer = mixerObj.AddComponent<UIMixer>();
        mixer.Group = presets.Groups;
        UiImage? panel = canvas != null ? VoiceEffectPanel.Build(canvas, mixer) : null;
        return new RepeatStage(repeat, listen, play, presets, mixer, panel);
    }
}
