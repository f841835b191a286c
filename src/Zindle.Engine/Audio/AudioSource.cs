using Zindle.Engine.Core;

namespace Zindle.Engine.Audio;

/// <summary>
/// A scene component that plays sound through the loop's <see cref="AudioSystem"/>: the component face of
/// an <see cref="AudioPlayer"/>. It joins the system when first enabled (or first used), stops when
/// disabled and is released when destroyed. Main thread only.
/// </summary>
/// <remarks>
/// Settings made before it joins (clip, loop, volume…) are kept and applied then. Without an
/// <see cref="AudioSystem"/> in the loop it stays silent and logs that once.
/// </remarks>
public sealed class AudioSource : Component
{
    private AudioPlayer? _player;
    private bool _noSystemLogged;
    private AudioClip? _clip;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioMixerGroup? _group;

    /// <summary>Plays the clip whenever the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The clip that <see cref="Play"/> plays; assigning another stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_player is not null)
            {
                _player.Clip = value;
            }
        }
    }

    /// <summary>Loops the clip.</summary>
    public bool IsLooping
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_player is not null)
            {
                _player.IsLooping = value;
            }
        }
    }

    /// <summary>Silences the source (it keeps advancing).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_player is not null)
            {
                _player.Mute = value;
            }
        }
    }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_player is not null)
            {
                _player.Volume = _volume;
            }
        }
    }

    /// <summary>Playback speed factor, 0 … 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (_player is not null)
            {
                _player.Pitch = _pitch;
            }
        }
    }

    /// <summary>The mixer group the source plays into; null: straight to the output.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _group;
        set
        {
            _group = value;
            if (_player is not null)
            {
                _player.OutputGroup = value;
            }
        }
    }

    /// <summary>True while the clip or a one-shot plays.</summary>
    public bool IsPlaying => _player?.IsPlaying ?? false;

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime
    {
        get => _player?.PlaybackTime ?? 0f;
        set
        {
            if (Player() is { } p)
            {
                p.PlaybackTime = value;
            }
        }
    }

    /// <summary>Playback position in sample frames.</summary>
    public int TimeSamples
    {
        get => _player?.TimeSamples ?? 0;
        set
        {
            if (Player() is { } p)
            {
                p.TimeSamples = value;
            }
        }
    }

    /// <summary>The underlying player, once joined.</summary>
    public AudioPlayer? Inner => _player;

    /// <summary>Plays the clip from its start.</summary>
    public void Play() => Player()?.Play();

    /// <summary>Plays <paramref name="clip"/> once, overlapping anything playing, at <paramref name="volumeScale"/> × volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Player()?.PlayOneShot(clip, volumeScale);

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop() => _player?.Stop();

    /// <summary>Pauses the clip.</summary>
    public void Pause() => _player?.Pause();

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() => _player?.UnPause();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (Player() is { } p && PlayOnEnable)
        {
            p.Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => _player?.Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed()
    {
        _player?.Release();
        _player = null;
    }

    private AudioPlayer? Player()
    {
        if (_player is not null)
        {
            return _player;
        }

        if (SceneObjectOrNull is null || IsDestroyed)
        {
            return null;
        }

        AudioSystem? system = Loop.GetSystem<AudioSystem>();
        if (system is null)
        {
            if (!_noSystemLogged)
            {
                _noSystemLogged = true;
                Loop.Log.Warn($"AudioSource on '{Name}': no audio system in the loop, staying silent");
            }

            return null;
        }

        _player = system.CreatePlayer();
        _player.Clip = _clip;
        _player.IsLooping = _loop;
        _player.Mute = _mute;
        _player.Volume = _volume;
        _player.Pitch = _pitch;
        _player.OutputGroup = _group;
        return _player;
    }
}
