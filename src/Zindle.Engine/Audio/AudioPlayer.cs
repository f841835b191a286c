namespace Zindle.Engine.Audio;

/// <summary>
/// A sound source: plays a clip (once or looping) and any number of overlapping one-shots, routed into a
/// mixer group or straight to the output. Main thread only.
/// </summary>
/// <remarks>
/// Created by <see cref="AudioSystem.CreatePlayer"/>; the scene component <c>AudioSource</c> wraps one.
/// Volume, pitch and mute changes take effect at the next rendered block and are ramped over it.
/// </remarks>
public sealed class AudioPlayer
{
    private readonly AudioSystem _system;
    private readonly AudioVoice _main = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    internal AudioPlayer(AudioSystem system)
    {
        _system = system;
        _main.Owner = this;
    }

    /// <summary>The system this player renders in.</summary>
    public AudioSystem System => _system;

    /// <summary>Number of one-shots still sounding.</summary>
    internal int OneShotCount { get; set; }

    /// <summary>True once <see cref="Release"/> ran; a released player plays nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The clip that <see cref="Play"/> plays; assigning another clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            StopMain();
            _clip = value;
            _main.Position = 0;
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool IsLooping { get => _main.Loop; set => _main.Loop = value; }

    /// <summary>Silences the player (it keeps advancing).</summary>
    public bool Mute { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed factor (also shifts the pitch), 0 … 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    /// <summary>Mixer group the player is routed into; null sends it straight to the output.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the clip or any one-shot plays (a paused clip does not count).</summary>
    public bool IsPlaying => (_main.Active && !_main.Paused) || OneShotCount > 0;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float PlaybackTime
    {
        get => _clip is null ? 0f : (float)(_main.Position / _clip.Frequency);
        set
        {
            if (_clip is not null)
            {
                _main.Position = Math.Clamp(value * (double)_clip.Frequency, 0, _clip.Samples - 1);
            }
        }
    }

    /// <summary>Playback position of the clip in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)_main.Position;
        set
        {
            if (_clip is not null)
            {
                _main.Position = Math.Clamp(value, 0, _clip.Samples - 1);
            }
        }
    }

    /// <summary>Plays the clip from its start (restarting it if it plays); does nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null || IsReleased)
        {
            return;
        }

        _main.Clip = _clip;
        _main.Position = 0;
        _main.Paused = false;
        _main.Started = false;
        _main.VolumeScale = 1f;
        if (!_main.Active)
        {
            _main.Active = true;
            _system.AddVoice(_main);
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> times the
    /// player's volume; one-shots overlap and are stopped by <see cref="Stop"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsReleased)
        {
            return;
        }

        AudioVoice voice = _system.RentVoice();
        voice.Owner = this;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Loop = false;
        voice.Paused = false;
        voice.OneShot = true;
        voice.Started = false;
        voice.VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        voice.Active = true;
        OneShotCount++;
        _system.AddVoice(voice);
    }

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _main.Position = 0;
        _system.StopOneShots(this);
    }

    /// <summary>Pauses the clip, keeping its position.</summary>
    public void Pause() => _main.Paused = _main.Active;

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() => _main.Paused = false;

    /// <summary>Stops everything and detaches the player from the system.</summary>
    public void Release()
    {
        Stop();
        IsReleased = true;
    }

    private void StopMain()
    {
        if (_main.Active)
        {
            _main.Active = false;
            _main.Paused = false;
            _system.RemoveVoice(_main);
        }
    }
}
