using System.Collections;
using Zindle.Engine.Animation;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Routines;
using Zindle.Game.Monetization;

namespace Zindle.Game.Chat;

/// <summary>
/// The chat's hands-free voice capture: keeps the microphone recording into a 20-second looping clip, measures
/// the room for <see cref="calibrationFrames"/> frames, waits for the level to pass the start threshold, follows
/// the utterance until one second of quiet (or the maximum length), cuts it out of the ring, writes it as
/// "/Audio/test.wav" and uploads it for recognition. The chat controller starts each cycle by writing
/// <see cref="RecordStates.Calibrating"/> to <see cref="currentState"/>. Main thread.
/// </summary>
public sealed partial class RecordStateMachine : Component
{
    public enum RecordStates
    {
        Calibrating = 0,
        Idle = 1,
        Listen = 2,
        Speak = 3,
        Pause = 4,
        ForcePause = 5,
        Stop = 6,
        Restart = 7,
    }

    /// <summary>The utterance's file under the data folder.</summary>
    public const string UtteranceFile = "/Audio/test.wav";

    /// <summary>Seconds of microphone ring.</summary>
    public const int RingSeconds = 20;

    internal float _RecStartThreshold = 0.1f;
    internal float _RecEndThreshold = 0.1f;
    public int _Mic_Rec_Freq = 10000;
    public int _Mic_Max_Rec_Sec = 15;
    internal float _Had_Rec_Secs;
    internal float _AvgVol;
    public float _AvgVol_Duration = 1f;
    public float _AvgVol_DurationStart = 1f;
    public AudioSource? AudioSouceListen;
    public AudioSource? AudioSoucePlay;
    public Animator? PlayerAni;
    public UIChat? ChatControl;
    public SpectrumVis? Spectrum;
    internal RecordStates state = RecordStates.Pause;
    internal float totalVolume;
    internal int calibrationFrames = 30;
    internal int calibrationCount = 30;
    internal bool isMax = true;
    internal int sampleWindow = 128;
    internal float[] data = new float[128];
    internal float[] m_dataForCalAvgVol = new float[256];
    internal int m_rec_start_pos;
    internal int m_rec_end_pos;
    internal RecordStates BeforeState = RecordStates.Stop;
    internal bool IsPaused;
    internal bool IsActive;

    /// <summary>The current state; writing it runs the old state's exit and the new one's entry.</summary>
    public RecordStates currentState
    {
        get => state;
        set => ChangeState(value);
    }

    /// <summary>Latest measured level (peak of the newest 256 samples).</summary>
    public float AvgVol => _AvgVol;

    /// <summary>The level above which an utterance starts, as calibrated.</summary>
    public float RecStartThreshold => _RecStartThreshold;

    /// <summary>Seconds recorded in the current utterance, pre-roll included.</summary>
    public float HadRecSecs => _Had_Rec_Secs;

    private Microphone? Mic => Loop.GetSystem<AudioSystem>()?.Microphone;

    private bool HasPermission => Loop.Services.Get<IPermissionService>()?.HasPermission(IPermissionService.RecordAudio) ?? true;

    private bool HasDevice => Mic is { Devices.Length: > 0 };

    internal bool IsRecording => Mic?.IsRecording(null) ?? false;

    private int MicPosition => Mic?.GetPosition(null) ?? 0;

    private AudioClip? RingClip => AudioSouceListen?.Clip ?? Mic?.CaptureClip;

    private void ChangeState(RecordStates value)
    {
        var old = state;
        if (value == old) return;
        if (old == RecordStates.Stop && value is not (RecordStates.Restart or RecordStates.ForcePause)) return;
        if (old == RecordStates.Listen) m_rec_end_pos = MicPosition;
        else if (old == RecordStates.Speak) _AvgVol = 0f;
        if (value == RecordStates.Restart) value = RecordStates.Calibrating;
        state = value;
        switch (value)
        {
            case RecordStates.Calibrating: Calibrating_EnterState(); break;
            case RecordStates.Idle: Idle_EnterState(); break;
            case RecordStates.Listen: Listen_EnterState(); break;
            case RecordStates.Speak: StartRoutine(Speak_EnterState()); break;
            case RecordStates.Pause:
            case RecordStates.ForcePause: Pause_EnterState(); break;
            case RecordStates.Stop: Stop_EnterState(); break;
        }
    }

    protected override void OnEnabled() => IsActive = true;

    protected override void OnDisabled()
    {
        IsActive = false;
        StopRecord();
    }

    protected override void OnDestroyed() => wwwRequest?.Abort();

    protected override void OnUpdate()
    {
        switch (state)
        {
            case RecordStates.Calibrating: Calibrating_StateUpdate(); break;
            case RecordStates.Idle: Idle_StateUpdate(); break;
            case RecordStates.Listen: Listen_StateUpdate(); break;
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!IsActive) return;
        if (paused)
        {
            IsPaused = true;
            Loop.Log.Info(" ======= Enter Pause");
            BeforeState = state;
            StopRecord();
            return;
        }
        if (!IsPaused) return;
        Loop.Log.Info(" ======= Exit Pause");
        IsPaused = false;
        if (BeforeState == RecordStates.Stop) return;
        if (BeforeState != RecordStates.Pause)
        {
            currentState = RecordStates.Restart;
            return;
        }
        currentState = RecordStates.ForcePause;
        RecoverAbandonedUpload();
    }

    /// <summary>Ends capture at once: no exit or entry actions, routines (and an upload in flight) stopped.</summary>
    public void StopRecord()
    {
        state = RecordStates.Stop;
        AbandonUpload();
        StopAllRoutines();
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.Clip = null;
        }
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.Clip = null;
        }
        HideSpectrum();
        if (HasPermission && HasDevice && IsRecording) Mic!.End(null);
    }

    // ----- States -----

    internal void Calibrating_EnterState()
    {
        if (!HasPermission)
        {
            currentState = RecordStates.Stop;
            return;
        }
        PlayerAni?.SetBool("Speak", false);
        PlayerAni?.SetBool("Listen", false);
        StopReset();
        totalVolume = 0f;
        calibrationCount = calibrationFrames;
        _calibrationStart = MicPosition;
        _calibrationQuietest = float.MaxValue;
    }

    internal void Calibrating_StateUpdate()
    {
        if (isMax)
        {
            float peak = GetMaxVolume();
            if (peak >= 0f) _calibrationQuietest = Math.Min(_calibrationQuietest, peak);
        }
        else totalVolume += GetAverageVolume();
        calibrationCount--;
        if (calibrationCount > 0) return;
        float measured = isMax ? totalVolume : totalVolume / 30f;
        if (isMax && HeardSpeechWhileCalibrating(measured))
        {
            // The player spoke at once: the quiet frames are the room, and the words since the calibration's start
            // are the utterance (the ring still holds them), so they are not lost to a slow calibration.
            SetThresholds(Math.Clamp(_calibrationQuietest + 0.02f, StartThresholdFloor, 2.0f));
            Loop.Log.Info($"Listening, start threshold {_RecStartThreshold:0.###}, end threshold {_RecEndThreshold:0.###}");
            Loop.Log.Info($"Speech during calibration (loudest {measured:0.###}, quietest {_calibrationQuietest:0.###}): listening from its start");
            int start = _calibrationStart;
            currentState = RecordStates.Listen;
            ListenFrom(start);
            return;
        }
        SetThresholds(Math.Clamp(measured + 0.02f, StartThresholdFloor, 2.0f));
        Loop.Log.Info($"Listening, start threshold {_RecStartThreshold:0.###}, end threshold {_RecEndThreshold:0.###}");
        currentState = RecordStates.Idle;
    }

    private int _calibrationStart;
    private float _calibrationQuietest;

    // Loud enough for a voice and not steady: some frames were at most half as loud as the loudest, as between or
    // before words. A steady loud room stays a room.
    private bool HeardSpeechWhileCalibrating(float loudest) =>
        loudest + 0.02f > MaxPlausibleStartThreshold && _calibrationQuietest <= loudest / 2f;

    // Moves the utterance's start back to a ring position, so the recording covers what was said since then
    // (at most the longest utterance, less a second).
    private void ListenFrom(int start)
    {
        if (state != RecordStates.Listen || !IsRecording || RingClip is not { } ring || ring.Frequency <= 0) return;
        int samples = ring.Samples;
        int span = ((MicPosition - start) % samples + samples) % samples;
        span = Math.Min(span, (_Mic_Max_Rec_Sec - 1) * ring.Frequency);
        if (span <= 0) return;
        m_rec_start_pos = ((MicPosition - span) % samples + samples) % samples;
        _Had_Rec_Secs = span / (float)ring.Frequency;
    }

    /// <summary>
    /// Lowest start threshold: a peak of −30 dBFS, so a soft voice (−26 dBFS) in a quiet room is heard.
    /// </summary>
    public const float StartThresholdFloor = 0.03f;

    // The end of speech follows the room and the start: a little above the room's level and somewhat below
    // the start threshold, so a soft voice is not cut between its words and a noisy room still ends a turn.
    private void SetThresholds(float start)
    {
        _RecStartThreshold = start;
        _RecEndThreshold = Math.Max(start - 0.01f, start * 0.8f);
    }

    /// <summary>
    /// Highest start threshold a room plausibly calls for. Above it calibration most likely measured the player's
    /// own voice; the room is measured again while waiting, and a lower reading (by the same rule) replaces it.
    /// </summary>
    public const float MaxPlausibleStartThreshold = 0.3f;

    /// <summary>Seconds of waiting with nothing above the threshold, in a room that is not silent, before calibrating again.</summary>
    public const float DeafStretchSeconds = 20f;

    /// <summary>A room whose loudest sample over the stretch reaches this is not silent: someone may be talking unheard.</summary>
    public const float NotSilentLevel = 0.04f;

    private int _remeasureFrames;
    private float _remeasurePeak;
    private float _idleSeconds;
    private float _idleLoudest;

    internal void Idle_EnterState()
    {
        _remeasureFrames = 0;
        _remeasurePeak = 0f;
        _idleSeconds = 0f;
        _idleLoudest = 0f;
        ShowSpectrum();
        if (HasPermission) StopReset();
        else currentState = RecordStates.Stop;
    }

    internal void Idle_StateUpdate()
    {
        if (!HasPermission || !IsRecording) return;
        CalAvgVol();
        if (_AvgVol > _RecStartThreshold)
        {
            currentState = RecordStates.Listen;
            return;
        }
        GuardAgainstDeafness(_AvgVol, Time.DeltaTime);
    }

    // Keeps a bad calibration from leaving the pet deaf: a threshold above a plausible room level is re-measured
    // every calibrationFrames frames (the same rule: loudest sample + 0.02), and a long stretch of waiting in a
    // room that is not silent starts a new calibration.
    private void GuardAgainstDeafness(float level, float dt)
    {
        if (_RecStartThreshold > MaxPlausibleStartThreshold)
        {
            _remeasurePeak = Math.Max(_remeasurePeak, level);
            if (++_remeasureFrames >= calibrationFrames)
            {
                float again = Math.Clamp(_remeasurePeak + 0.02f, StartThresholdFloor, 2.0f);
                if (again < _RecStartThreshold)
                {
                    Loop.Log.Info($"Start threshold {_RecStartThreshold:0.###} was above a plausible room level; measured again: {again:0.###}");
                    SetThresholds(again);
                }
                _remeasureFrames = 0;
                _remeasurePeak = 0f;
            }
        }
        _idleLoudest = Math.Max(_idleLoudest, level);
        _idleSeconds += dt;
        if (_idleSeconds < DeafStretchSeconds) return;
        // At the floor a new calibration could not lower the threshold, so it is not worth one.
        if (_idleLoudest >= NotSilentLevel && _RecStartThreshold > StartThresholdFloor + 0.001f)
        {
            Loop.Log.Info($"Nothing above the start threshold {_RecStartThreshold:0.###} for {DeafStretchSeconds:0} s while the room reached {_idleLoudest:0.###}; calibrating again");
            currentState = RecordStates.Calibrating;
            return;
        }
        _idleSeconds = 0f;
        _idleLoudest = 0f;
    }

    internal void Listen_EnterState()
    {
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        _AvgVol_Duration = _AvgVol_DurationStart;
        if (AudioSoucePlay is { IsPlaying: true }) AudioSoucePlay.Stop();
        PlayerAni?.SetBool("Listen", true);
        if (IsRecording)
        {
            int start = MicPosition - _Mic_Rec_Freq / 2;
            if (start < 0) start += RingClip?.Samples ?? RingSeconds * _Mic_Rec_Freq;
            m_rec_start_pos = start;
            _Had_Rec_Secs = 0.5f;
        }
        else
        {
            var clip = Mic?.Start(null, false, RingSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.Clip = clip;
            m_rec_start_pos = 0;
            m_rec_end_pos = 0;
        }
    }

    internal void Listen_StateUpdate()
    {
        if (IsRecording && Spectrum != null && RingClip is { } ring)
            ring.GetData(Spectrum.Spects, Math.Max(MicPosition - Spectrum.Spects.Length, 0));
        CalAvgVol();
        float dt = Time.DeltaTime;
        _Had_Rec_Secs += dt;
        if (_AvgVol >= _RecEndThreshold) _AvgVol_Duration = _AvgVol_DurationStart;
        else _AvgVol_Duration -= dt;
        if (MathUtil.CountdownDone(_AvgVol_Duration) || _Had_Rec_Secs + 0.6f >= _Mic_Max_Rec_Sec)
        {
            // The turn's timing starts here: speech ended the silence rule's length ago (or was cut at the limit).
            Loop.Log.Info($"Utterance ended: {_Had_Rec_Secs:0.00} s recorded, the last {(MathUtil.CountdownDone(_AvgVol_Duration) ? _AvgVol_DurationStart : 0f):0.00} s quiet");
            currentState = RecordStates.Speak;
            HideSpectrum();
            PlayerAni?.SetBool("Listen", false);
        }
    }

    /// <summary>Cuts the utterance out of the ring, saves it and starts its upload (a routine).</summary>
    internal IEnumerator Speak_EnterState()
    {
        AnalyticsManager.Of(Loop)?.ChatCounter();
        _AvgVol = 0f;
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.IsLooping = false;
            AudioSouceListen.Mute = false;
        }
        if (AudioSoucePlay != null) AudioSoucePlay.Clip = null;

        AudioClip? copy = null;
        if (IsRecording && RingClip is { } ring)
        {
            // The copy keeps the ring's own rate, so a changed _Mic_Rec_Freq still gives a true recording.
            copy = new AudioClip("audio", ring.Samples, ring.Channels, ring.Frequency);
            var all = new float[ring.Samples * ring.Channels];
            ring.GetData(all, 0);
            copy.SetData(all, 0);
            if (AudioSoucePlay != null) AudioSoucePlay.Clip = copy;
            int len = m_rec_end_pos - m_rec_start_pos;
            if (len > 0)
            {
                var piece = new float[len * copy.Channels];
                copy.GetData(piece, m_rec_start_pos);
                copy.SetData(piece, 0);
            }
            else if (len < 0)
            {
                var tail = new float[(copy.Samples - m_rec_start_pos) * copy.Channels];
                copy.GetData(tail, m_rec_start_pos);
                yield return Wait.Seconds(0.1);
                var head = new float[m_rec_end_pos * copy.Channels];
                if (head.Length > 0) copy.GetData(head, 0);
                yield return Wait.Seconds(0.1);
                copy.SetData(tail, 0);
                if (head.Length > 0) copy.SetData(head, tail.Length / copy.Channels);
                yield return Wait.Seconds(0.1);
            }
        }

        if (_Had_Rec_Secs < 0.6f)
        {
            currentState = RecordStates.Idle;
            yield break;
        }
        if (copy == null)
        {
            Loop.Log.Warn("Chat capture: the microphone was not recording, nothing to send");
            currentState = RecordStates.Idle;
            yield break;
        }
        ChatControl?.Waiting?.SetActive(true);
        var clip = ExtractClip(copy, 0f, _Had_Rec_Secs - _AvgVol_DurationStart / 3f);
        if (Loop.DataDir == null || !SaveWav.Save(Loop.DataDir, UtteranceFile, clip, Loop.Log))
        {
            // Nothing was written to send; the chat takes it as a failed recognition and listens again.
            currentState = RecordStates.Pause;
            ChatControl?.SendUserInputByAudio("The utterance could not be saved", true);
            yield break;
        }
        StartRoutine(SendRequest(UtteranceFile));
        currentState = RecordStates.Pause;
        ChatControl?.QuestionAsked();
    }

    internal void Pause_EnterState()
    {
        HideSpectrum();
        StopReset();
    }

    internal void Stop_EnterState()
    {
        HideSpectrum();
        StopReset();
    }

    // ----- Helpers -----

    /// <summary>Resets the sources and makes sure the looping capture runs (never restarting a running one).</summary>
    internal void StopReset()
    {
        _AvgVol = 0f;
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.Clip = null;
        }
        AudioSouceListen?.Stop();
        if (HasPermission && HasDevice && !IsRecording)
        {
            var clip = Mic!.Start(null, true, RingSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.Clip = clip;
        }
    }

    /// <summary>Average of the last <see cref="sampleWindow"/> samples' magnitudes, at least 0.06.</summary>
    internal float GetAverageVolume()
    {
        int start = MicPosition - sampleWindow - 1;
        if (start < 0 || RingClip is not { } ring) return 0.06f;
        ring.GetData(data, start);
        float sum = 0f;
        foreach (float v in data) sum += MathF.Abs(v);
        return Math.Max(sum / sampleWindow, 0.06f);
    }

    /// <summary>Raises <see cref="totalVolume"/> to the loudest of the last <see cref="sampleWindow"/> samples.</summary>
    /// <returns>The loudest of those samples; −1 when the ring holds too few.</returns>
    internal float GetMaxVolume()
    {
        int start = MicPosition - sampleWindow - 1;
        if (start < 0 || RingClip is not { } ring) return -1f;
        ring.GetData(data, start);
        float peak = 0f;
        foreach (float v in data) peak = Math.Max(peak, MathF.Abs(v));
        totalVolume = Math.Max(totalVolume, peak);
        return peak;
    }

    /// <summary>The peak of the newest 256 samples into <see cref="_AvgVol"/>; 0 (level unchanged) with 100 or fewer.</summary>
    internal float CalAvgVol()
    {
        int p = MicPosition;
        int o = p - m_dataForCalAvgVol.Length;
        if (HasDevice && RingClip is { } ring) ring.GetData(m_dataForCalAvgVol, Math.Max(o, 0));
        else return 0f;
        int n = o < 0 ? p : m_dataForCalAvgVol.Length;
        if (n <= 100) return 0f;
        float peak = 0f;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, MathF.Abs(m_dataForCalAvgVol[i]));
        _AvgVol = peak;
        return peak;
    }

    /// <summary>A new one-channel clip "ExtractedClip" with the source's samples from <paramref name="startTime"/> to <paramref name="endTime"/> seconds.</summary>
    public AudioClip ExtractClip(AudioClip sourceClip, float startTime, float endTime)
    {
        ArgumentNullException.ThrowIfNull(sourceClip);
        int f = sourceClip.Frequency;
        int offset = Math.Clamp((int)(f * startTime), 0, sourceClip.Samples - 1);
        int end = Math.Clamp((int)(f * endTime), offset + 1, sourceClip.Samples);
        var samples = new float[end - offset];
        sourceClip.GetData(samples, offset);
        var clip = new AudioClip("ExtractedClip", samples.Length, 1, f);
        clip.SetData(samples, 0);
        return clip;
    }

    private void ShowSpectrum() => Spectrum?.SceneObject.SetActive(true);

    private void HideSpectrum()
    {
        if (Spectrum != null && !Spectrum.IsDestroyed) Spectrum.SceneObject.SetActive(false);
    }
}
