using System.Collections;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Routines;
using Zindle.Game.Monetization;

namespace Zindle.Game.Pet;

/// <summary>
/// The pet's repeat-after-me loop: listens to the microphone, records while the player speaks, plays the
/// recording back through <see cref="AudioSoucePlay"/> (routed into a voice effect group by <c>UIMixer</c>) and
/// waits for the app's output to fall quiet before listening again.
/// </summary>
/// <remarks>
/// A state is requested by writing <see cref="currentState"/>: the old state's exit and the new state's entry run
/// at once, inside the writer's call. Levels are linear peak magnitudes (0..1); times are engine seconds
/// (<see cref="EngineTime.Time"/> and the frame time). The per-frame level measurement allocates nothing.
/// </remarks>
public sealed class RepeatStateMachine : Component
{
    public enum RepeatStates
    {
        Idle = 0,
        Listen = 1,
        Speak = 2,
        PlayAction = 3,
        Pause = 4,
        Stop = 5,

        /// <summary>Only ever a request: taken as <see cref="Idle"/>, and the one request <see cref="Stop"/> obeys.</summary>
        Restart = 6,
    }

    /// <summary>Length of the microphone's capture ring, seconds.</summary>
    public const int CaptureSeconds = 20;

    /// <summary>Samples read per frame for the level.</summary>
    public const int LevelSamples = 256;

    /// <summary>Fewest usable samples a level read needs; fewer skip the frame.</summary>
    public const int MinUsableSamples = 100;

    /// <summary>Length of one level window, seconds.</summary>
    public const float WindowSeconds = 0.5f;

    /// <summary>Time after entering Idle during which nothing is measured, seconds.</summary>
    public const float IdleGuardSeconds = 0.5f;

    /// <summary>Margin kept below the recording limit, seconds.</summary>
    public const float RecordLimitMargin = 0.6f;

    /// <summary>Time the loop waits after the cut before testing the output for quiet, seconds.</summary>
    public const float AfterCutSeconds = 1f;

    /// <summary>Below this sum of the low and high spectrum bands the output counts as quiet.</summary>
    public const float QuietSpectrumSum = 0.01f;

    /// <summary>Wait between the pieces of a wrapped copy, seconds.</summary>
    public const float WrapStepSeconds = 0.1f;

    public float _RecLowLimit = 0.1f;
    public float _RecCurrent = 0.1f;
    public int ArrayIndex;
    public float ArrayTime;
    public float MaxAvgVol = 0.1f;
    public float[] _RecArray = [0.1f, 0.1f, 0.1f, 0.1f, 0.1f];
    public int _Mic_Rec_Freq = 10000;
    public int _Mic_Max_Rec_Sec = 15;
    public float _Had_Rec_Secs;
    public float _Had_Ply_Secs;
    public float _AvgVol;
    public float _AvgVol_Duration = 1f;
    public float _AvgVol_DurationStart = 0.8f;

    /// <summary>Holds the microphone's capture clip; never played.</summary>
    public AudioSource? AudioSouceListen;

    /// <summary>Plays the repeat; its output group is the chosen voice effect.</summary>
    public AudioSource? AudioSoucePlay;

    /// <summary>The pet's animation controller, found in the scene when the component starts.</summary>
    public IRepeatAnimationTarget? PlayerAni;

    private RepeatStates state = RepeatStates.Pause;
    private readonly float[] m_dataForCalAvgVol = new float[LevelSamples];
    public float IdleStartTime;
    public int m_rec_start_pos;
    public int m_rec_end_pos;
    private readonly float[] spectrum = new float[64];
    public bool IsPaused;
    public bool IsActive;

    private Routine? _extraction;
    private AudioSystem? _audio;

    public RepeatStates currentState
    {
        get => state;
        set => RequestState(value);
    }

    /// <summary>True while the extraction and playback routine runs (between its waits in the wrapped case).</summary>
    public bool IsExtracting => _extraction is { IsDone: false };

    private AudioSystem? Audio => _audio ??= Loop.GetSystem<AudioSystem>();

    private Microphone? Mic => Audio?.Microphone;

    private AudioClip? CaptureClip => AudioSouceListen?.Clip ?? Mic?.CaptureClip;

    private bool HasDevice => Mic is { } mic && mic.Devices.Length > 0;

    private bool IsRecording => Mic is { } mic && mic.IsRecording(null);

    private int MicPosition => Mic?.GetPosition(null) ?? 0;

    protected override void OnStart() => PlayerAni = Loop.FindFirst<IRepeatAnimationTarget>();

    protected override void OnEnabled()
    {
        IsActive = true;
        currentState = RepeatStates.PlayAction;
    }

    protected override void OnDisabled()
    {
        Loop.Log.Info(" ======= Enter OnDisable");
        IsActive = false;
        StopRecord();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            if (!IsActive) return;
            IsPaused = true;
            Loop.Log.Info(" ======= Enter Pause");
            StopRecord();
        }
        else if (IsPaused && IsActive)
        {
            Loop.Log.Info(" ======= Exit Pause");
            IsPaused = false;
            currentState = RepeatStates.Idle;
        }
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case RepeatStates.Idle: Idle_StateUpdate(); break;
            case RepeatStates.Listen: Listen_StateUpdate(); break;
            case RepeatStates.Speak: Speak_StateUpdate(); break;
            case RepeatStates.PlayAction: PlayAction_StateUpdate(); break;
        }
    }

    private void RequestState(RepeatStates requested)
    {
        if (requested == state) return;
        if (state == RepeatStates.Stop && requested != RepeatStates.Restart) return;
        if (requested == RepeatStates.Restart) requested = RepeatStates.Idle;

        if (state == RepeatStates.Listen) Listen_ExitState();
        else if (state == RepeatStates.Speak) Speak_ExitState();

        state = requested;
        switch (requested)
        {
            case RepeatStates.Idle: Idle_EnterState(); break;
            case RepeatStates.Listen: Listen_EnterState(); break;
            case RepeatStates.Speak: Speak_EnterState(); break;
            case RepeatStates.PlayAction: PlayAction_EnterState(); break;
            default: StopReset(); break;
        }
    }

    // ----- Idle -----

    private void Idle_EnterState()
    {
        SetAnimation(listen: false, speak: false);
        if (!HasRecordPermission())
        {
            currentState = RepeatStates.Pause;
            return;
        }

        StopReset();
        IdleStartTime = (float)Time.Time;
    }

    private void Idle_StateUpdate()
    {
        if (!HasRecordPermission() || !IsRecording) return;
        CalAvgVol(true);
        m_rec_start_pos = MicPosition;
        if (_AvgVol > _RecCurrent) currentState = RepeatStates.Listen;
    }

    // ----- Listen -----

    private void Listen_EnterState()
    {
        PlayerAni?.SetListenState(true);
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        _AvgVol_Duration = _AvgVol_DurationStart;
        if (AudioSoucePlay is { IsPlaying: true } play) play.Stop();

        if (IsRecording)
        {
            m_rec_end_pos = m_rec_start_pos;
            _Had_Rec_Secs = 0.5f;
            m_rec_start_pos = MicPosition - (_Mic_Rec_Freq / 2);
            if (m_rec_start_pos < 0) m_rec_start_pos += CaptureClip?.Samples ?? CaptureSeconds * _Mic_Rec_Freq;
        }
        else
        {
            AudioClip? clip = Mic?.Start(null, false, CaptureSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null && clip != null) AudioSouceListen.Clip = clip;
            m_rec_start_pos = 0;
            m_rec_end_pos = 0;
        }
    }

    private void Listen_StateUpdate()
    {
        if (PlayerAni != null && !PlayerAni.IsCanSpeak())
        {
            currentState = RepeatStates.PlayAction;
            return;
        }

        CalAvgVol(false);
        float dt = Time.DeltaTime;
        _Had_Rec_Secs += dt;
        if (_AvgVol >= _RecCurrent) _AvgVol_Duration = _AvgVol_DurationStart;
        else _AvgVol_Duration -= dt;

        if (MathUtil.CountdownDone(_AvgVol_Duration) || _Had_Rec_Secs + RecordLimitMargin >= _Mic_Max_Rec_Sec)
        {
            currentState = RepeatStates.Speak;
        }
    }

    private void Listen_ExitState()
    {
        m_rec_end_pos = MicPosition;
        PlayerAni?.SetListenState(false);
    }

    // ----- Speak -----

    private void Speak_EnterState()
    {
        StopExtraction();
        _extraction = StartRoutine(ExtractAndPlay());
    }

    /// <summary>Cuts the utterance out of a copy of the capture ring, puts it at the clip's start and plays it.</summary>
    private IEnumerator ExtractAndPlay()
    {
        AnalyticsManager.Of(Loop)?.RepeatCounter();
        SetAnimation(listen: false, speak: true);
        _Had_Ply_Secs = 0f;
        _AvgVol = 0f;
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.IsLooping = false;
            AudioSouceListen.Mute = false;
        }

        if (AudioSoucePlay != null) AudioSoucePlay.Clip = null;

        AudioClip? capture = CaptureClip;
        if (IsRecording && capture != null)
        {
            int channels = capture.Channels;
            var copy = new float[capture.Samples * channels];
            capture.GetData(copy, 0);
            // The capture clip's own rate, so a changed capture rate still plays at the right speed.
            var clip = AudioClip.Create("audio", capture.Samples, channels, capture.Frequency);
            if (AudioSoucePlay != null) AudioSoucePlay.Clip = clip;
            clip.SetData(copy, 0);

            int start = clip.Wrap(m_rec_start_pos);
            int end = Math.Clamp(m_rec_end_pos, 0, clip.Samples);
            int n = end - start;
            if (n >= 0)
            {
                var piece = new float[n * channels];
                clip.GetData(piece, start);
                clip.SetData(piece, 0);
            }
            else
            {
                var first = new float[(clip.Samples - start) * channels];
                clip.GetData(first, start);
                yield return Wait.Seconds(WrapStepSeconds);
                var second = new float[end * channels];
                clip.GetData(second, 0);
                yield return Wait.Seconds(WrapStepSeconds);
                clip.SetData(first, 0);
                clip.SetData(second, first.Length / channels);
                yield return Wait.Seconds(WrapStepSeconds);
            }
        }

        AudioSoucePlay?.Play();
        _extraction = null;
    }

    private void Speak_StateUpdate()
    {
        float cut = _Had_Rec_Secs - (_AvgVol_DurationStart / 3f);
        if (_Had_Ply_Secs < cut)
        {
            bool nothingToPlay = !IsExtracting && AudioSoucePlay is not { IsPlaying: true };
            if (!nothingToPlay)
            {
                _Had_Ply_Secs = AudioSoucePlay?.PlaybackTime ?? 0f;
                return;
            }

            // No clip was made (the microphone stopped): go straight to the wait after the cut.
            _Had_Ply_Secs = cut;
        }

        if (AudioSoucePlay is { IsPlaying: true } play) play.Stop();
        _Had_Ply_Secs += Time.DeltaTime;
        if (_Had_Ply_Secs - AfterCutSeconds < cut) return;

        if (IsOutputQuiet()) currentState = RepeatStates.Idle;
    }

    private void Speak_ExitState()
    {
        // A wrapped copy still waiting must not start the repeat after the loop has moved on.
        StopExtraction();
        PlayerAni?.SetSpeakState(false);
        _AvgVol = 0f;
    }

    /// <summary>Whether the lowest and highest bands of the app's whole output are near silence.</summary>
    private bool IsOutputQuiet()
    {
        if (Audio is not { } audio) return true;
        audio.GetSpectrumData(spectrum, 0, FftWindow.Rectangular);
        float sum = spectrum[0] + spectrum[1] + spectrum[2] + spectrum[3]
            + spectrum[60] + spectrum[61] + spectrum[62] + spectrum[63];
        return sum < QuietSpectrumSum;
    }

    // ----- PlayAction -----

    private void PlayAction_EnterState()
    {
        SetAnimation(listen: false, speak: false);
        AudioSoucePlay?.Stop();
    }

    private void PlayAction_StateUpdate()
    {
        if (PlayerAni != null && PlayerAni.IsCanSpeak()) currentState = RepeatStates.Idle;
    }

    // ----- Level -----

    /// <summary>
    /// Measures the latest frame's level (peak of the last <see cref="LevelSamples"/> captured samples) into
    /// <see cref="_AvgVol"/> and keeps the half-second window maxima; with <paramref name="setCurrent"/> the
    /// threshold <see cref="_RecCurrent"/> becomes their mean. Returns the level, or 0 for a skipped frame.
    /// </summary>
    public float CalAvgVol(bool setCurrent)
    {
        if (setCurrent && Time.Time - IdleStartTime < IdleGuardSeconds) return 0f;

        int p = MicPosition - LevelSamples;
        AudioClip? clip = CaptureClip;
        if (HasDevice && clip != null) clip.GetData(m_dataForCalAvgVol, Math.Max(p, 0));
        int usable = LevelSamples + Math.Min(p, 0);
        if (usable <= MinUsableSamples) return 0f;

        float level = 0f;
        for (int i = 0; i < usable; i++)
        {
            float a = MathF.Abs(m_dataForCalAvgVol[i]);
            if (a > level) level = a;
        }

        _AvgVol = level;
        if (ArrayTime >= WindowSeconds)
        {
            ArrayIndex = (ArrayIndex + 1) % _RecArray.Length;
            _RecArray[ArrayIndex] = MaxAvgVol;
            ArrayTime = 0f;
            MaxAvgVol = _RecLowLimit;
            if (setCurrent)
            {
                float sum = 0f;
                for (int i = 0; i < _RecArray.Length; i++) sum += _RecArray[i];
                _RecCurrent = sum / _RecArray.Length;
            }
        }
        else
        {
            ArrayTime += Time.DeltaTime;
            if (level >= _RecLowLimit && level > MaxAvgVol) MaxAvgVol = level;
        }

        return _AvgVol;
    }

    // ----- Reset and release -----

    private void StopReset()
    {
        _AvgVol = 0f;
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.Clip = null;
        }

        AudioSouceListen?.Stop();
        SetAnimation(listen: false, speak: false);
        if (HasRecordPermission() && HasDevice && !IsRecording)
        {
            Loop.Log.Info("Start Record");
            AudioClip? clip = Mic!.Start(null, true, CaptureSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.Clip = clip;
        }
    }

    /// <summary>Rests in <see cref="RepeatStates.Pause"/> (no exit or entry), stops both sources and releases the microphone.</summary>
    public void StopRecord()
    {
        state = RepeatStates.Pause;
        StopExtraction();
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.Clip = null;
        }

        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.Clip = null;
        }

        if (HasRecordPermission() && HasDevice && IsRecording)
        {
            Loop.Log.Info("End Record");
            Mic!.End(null);
        }
    }

    private void StopExtraction()
    {
        if (_extraction != null)
        {
            StopRoutine(_extraction);
            _extraction = null;
        }
    }

    private void SetAnimation(bool listen, bool speak)
    {
        if (PlayerAni == null) return;
        PlayerAni.SetListenState(listen);
        PlayerAni.SetSpeakState(speak);
    }

    /// <summary>The record-audio permission; with no permission service, granted when a microphone exists.</summary>
    private bool HasRecordPermission()
    {
        IPermissionService? permissions = Loop.Services.Get<IPermissionService>();
        return permissions?.HasPermission(IPermissionService.RecordAudio) ?? HasDevice;
    }
}
