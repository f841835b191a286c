using Zindle.Engine.Core;

namespace Zindle.Engine.Platform;

/// <summary>
/// Runtime permissions on the desktop. There is no system prompt, so the game asks the player itself: a request
/// without an answer becomes the <see cref="PendingQuestion"/> (the first scene shows a dialog for it), and the
/// player's <see cref="Answer"/> is kept in the settings store under <see cref="SettingsKeyPrefix"/> + the permission
/// name (1 allowed, 0 refused). A preset answer (the app's <c>--microphone allow|deny</c>) answers every question
/// in advance and is never stored. The record-audio permission also needs something to record from: it is granted
/// only while <c>hasCaptureDevice</c> says so (a real capture device, or a sound file fed as the microphone).
/// <para>Answers reach their callbacks on the main thread at the start of a frame later than the one in which they
/// were given, never inside the call that asked. Main thread only.</para>
/// </summary>
public sealed class DesktopPermissionService : EngineSystem, IPermissionService
{
    /// <summary>Settings key prefix of stored answers.</summary>
    public const string SettingsKeyPrefix = "Permission.";

    private readonly Func<bool> _hasCaptureDevice;
    private readonly Dictionary<string, bool> _sessionAnswers = new(StringComparer.Ordinal);
    private readonly List<(string Permission, Action<bool> Answer)> _waiting = new();
    private readonly List<(string Permission, Action<bool> Answer, long Frame)> _due = new();
    private readonly List<(string Permission, Action<bool> Answer)> _deliver = new();

    /// <param name="hasCaptureDevice">Whether the microphone has anything to record from.</param>
    /// <param name="presetAnswer">Answers every question in advance without storing it; null asks the player.</param>
    public DesktopPermissionService(Func<bool> hasCaptureDevice, bool? presetAnswer = null)
    {
        _hasCaptureDevice = hasCaptureDevice ?? throw new ArgumentNullException(nameof(hasCaptureDevice));
        PresetAnswer = presetAnswer;
    }

    /// <summary>Adds the service to <paramref name="loop"/> and registers it as the loop's <see cref="IPermissionService"/>.</summary>
    public static DesktopPermissionService Install(EngineLoop loop, Func<bool> hasCaptureDevice, bool? presetAnswer = null, bool unattended = false)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var service = loop.AddSystem(new DesktopPermissionService(hasCaptureDevice, presetAnswer) { Unattended = unattended });
        loop.Services.Set<IPermissionService>(service);
        return service;
    }

    /// <summary>The answer given in advance for this run, or null.</summary>
    public bool? PresetAnswer { get; }

    /// <summary>
    /// Nobody can answer a question (no window): a question that would be asked is answered "not now" for this
    /// run, without storing it, and the log says that <c>--microphone allow</c> answers it.
    /// </summary>
    public bool Unattended { get; init; }

    /// <summary>The permission whose question waits for the player, or null.</summary>
    public string? PendingQuestion { get; private set; }

    /// <summary>Raised (main thread) when a question needs the player's answer; the argument is the permission.</summary>
    public event Action<string>? QuestionAsked;

    /// <summary>Raised after the player's choice for a permission changed (dialog or settings).</summary>
    public event Action<string>? AnswerChanged;

    /// <summary>Whether something can be recorded from right now.</summary>
    public bool HasCaptureDevice
    {
        get
        {
            try { return _hasCaptureDevice(); }
            catch (Exception e)
            {
                Loop?.Log.Warn("Microphone device check failed: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>The answer kept in the settings store, or null when the player was never asked.</summary>
    public bool? StoredAnswer(string permission)
    {
        var store = Loop?.Settings;
        if (store == null || !store.HasKey(Key(permission))) return null;
        return store.GetInt(Key(permission)) != 0;
    }

    /// <summary>The player's choice in force: this run's explicit choice, else the preset, else the stored answer.</summary>
    public bool? Choice(string permission) =>
        _sessionAnswers.TryGetValue(permission, out var chosen) ? chosen : PresetAnswer ?? StoredAnswer(permission);

    /// <summary>True when the player allowed <paramref name="permission"/> and the device it needs is there.</summary>
    public bool HasPermission(string permission) => Choice(permission) == true && DeviceReady(permission);

    /// <summary>Asks for <paramref name="permission"/>; the answer comes in a later frame on the main thread, from the choice in force or from the player.</summary>
    public void Request(string permission, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(permission);
        ArgumentNullException.ThrowIfNull(answer);
        if (Choice(permission) != null)
        {
            if (PresetAnswer is { } preset && !_sessionAnswers.ContainsKey(permission))
            {
                Loop.Log.Info($"Permission {permission} answered in advance: {(preset ? "allow" : "deny")} (not stored)");
                if (preset && !DeviceReady(permission)) WarnNoCaptureDevice();
            }
            Schedule(permission, answer);
            return;
        }
        if (Unattended)
        {
            _sessionAnswers[permission] = false;
            Loop.Log.Info($"Permission {permission}: nobody to ask without a window; not now for this run (not stored); --microphone allow answers it");
            Schedule(permission, answer);
            return;
        }
        _waiting.Add((permission, answer));
        if (PendingQuestion != null) return;
        PendingQuestion = permission;
        Loop.Log.Info($"Permission {permission}: asking the player");
        QuestionAsked?.Invoke(permission);
    }

    /// <summary>The player's answer to <see cref="PendingQuestion"/>: stored, then handed to the waiting callbacks in a later frame.</summary>
    public void Answer(bool allow)
    {
        var permission = PendingQuestion;
        if (permission == null)
        {
            Loop.Log.Warn("Permission answer ignored: no question is open");
            return;
        }
        PendingQuestion = null;
        SetAnswer(permission, allow);
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (_waiting[i].Permission != permission) continue;
            Schedule(permission, _waiting[i].Answer);
            _waiting.RemoveAt(i);
        }
        // Another permission may have been asked meanwhile.
        if (_waiting.Count > 0)
        {
            PendingQuestion = _waiting[0].Permission;
            QuestionAsked?.Invoke(PendingQuestion);
        }
    }

    /// <summary>Changes the player's choice (the settings screen) and keeps it; takes effect at once.</summary>
    public void SetAnswer(string permission, bool allow)
    {
        ArgumentNullException.ThrowIfNull(permission);
        _sessionAnswers[permission] = allow;
        Loop.Settings.SetInt(Key(permission), allow ? 1 : 0);
        Loop.Log.Info($"Permission {permission} {(allow ? "allowed" : "refused")} by the player");
        if (allow && !DeviceReady(permission)) WarnNoCaptureDevice();
        AnswerChanged?.Invoke(permission);
    }

    /// <summary>Delivers the answers that are due this frame.</summary>
    public override void BeforeFrame()
    {
        if (_due.Count == 0) return;
        long frame = Loop.Time.FrameCount;
        _deliver.Clear();
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].Frame >= frame) continue;
            _deliver.Add((_due[i].Permission, _due[i].Answer));
            _due.RemoveAt(i--);
        }
        foreach (var (permission, answer) in _deliver)
        {
            try { answer(HasPermission(permission)); }
            catch (Exception e) { Loop.Log.Error($"Permission answer handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private void WarnNoCaptureDevice() =>
        Loop.Log.Warn("Microphone allowed, but no capture device was found; connect one or start with --mic-file");

    private void Schedule(string permission, Action<bool> answer) => _due.Add((permission, answer, Loop.Time.FrameCount));

    private bool DeviceReady(string permission) => permission != IPermissionService.RecordAudio || HasCaptureDevice;

    private static string Key(string permission) => SettingsKeyPrefix + permission;
}
