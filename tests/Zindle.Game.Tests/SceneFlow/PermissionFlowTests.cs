/*
 * Drives the opening of the start scene frame by frame and checks how it gets an answer about
 * recording audio before it moves on to the loading scene. Each test builds its own FlowRig and
 * sets what decides the answer: a stored setting, a preset, an unattended run, a capture device or
 * a missing permission service. It then compares the active scene, the counted log lines and the
 * stored setting. Two tests leave the scenes out and call the permission service directly, to pin
 * when answers arrive and how requests share them. The last test covers the start scene's other
 * work, the screen area and the frame rate.
 */
using Zindle.Engine.Platform;
using Zindle.Game.Preferences;
using Zindle.Game.Startup;

namespace Zindle.Game.Tests.SceneFlow;

public class PermissionFlowTests
{
    /// <summary>
    /// The settings entry that holds the player's answer: 1 is allowed, 0 is refused, and a missing
    /// entry means the question is still open. It is built from the service's own prefix, so a
    /// changed prefix does not leave these tests reading another entry.
    /// </summary>
    private const string Key = DesktopPermissionService.SettingsKeyPrefix + IPermissionService.RecordAudio;
    private const string Granted = "RECORD_AUDIO permission granted!";
    /// <summary>
    /// Neither this text nor the granted one contains the other, so counting one never counts the
    /// other.
    /// </summary>
    private const string NotGranted = "RECORD_AUDIO permission not granted.";

    /// <summary>
    /// Expects a rig without a stored answer. After two frames the dialog is up, so callers can
    /// read it or click its buttons at once. The same rig is returned, and the caller's using
    /// disposes it.
    /// </summary>
    private static FlowRig StartFirstRun(FlowRig rig)
    {
        rig.Open(Scenes.StartScreen.Name);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// The allow row ends with 1 stored and a single granted line, the deny row with 0 stored and a
    /// single "not granted" line. Both must reach the main scene, because a refusal does not stop
    /// the game.
    /// </summary>
    [Theory]
    [InlineData("AllowButton", true)]
    [InlineData("DenyButton", false)]
    public void First_run_dialog_answer_is_stored_logged_and_the_flow_goes_on(string button, bool allow)
    {
        using var rig = StartFirstRun(new FlowRig());
        Assert.True(rig.Object("PermissionDialog").ActiveSelf);
        Assert.Equal(IPermissionService.RecordAudio, rig.Permissions!.PendingQuestion);
        Assert.Equal(Scenes.StartScreen.Name, rig.Active);

        rig.Click(button);
        // The default of -1 differs from both answers, so an entry that was never written fails
        // here instead of passing for a stored refusal.
        Assert.Equal(allow ? 1 : 0, rig.Loop.Settings.GetInt(Key, -1));
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2));
        Assert.Equal(allow ? 1 : 0, rig.H.CountLines(Granted));
        Assert.Equal(allow ? 0 : 1, rig.H.CountLines(NotGranted));
        Assert.True(rig.RunUntilActive("MainScene", 2));
        Assert.Equal(allow, rig.Permissions.HasPermission(IPermissionService.RecordAudio));
    }

    [Fact]
    public void Dialog_names_the_animal_and_says_why()
    {
        using var rig = StartFirstRun(new FlowRig());
        var question = rig.Object("Question").GetComponent<Engine.Ui.UiText>()!.Text;
        Assert.Equal(MicrophonePermissionDialog.Question("Zindle Fox"), question);
        // The comparison above takes both sides from the same method, so it would still pass if
        // that wording lost the name or the reason. These two checks look at the words themselves.
        Assert.Contains("Zindle Fox", question);
        Assert.Contains("microphone", question);
    }

    [Fact]
    public void Stored_permission_skips_the_question_and_loads_at_once()
    {
        using var rig = new FlowRig();
        // Written before the scene opens, so that the start scene finds the answer when it asks.
        rig.Loop.Settings.SetInt(Key, 1);
        rig.Open(Scenes.StartScreen.Name);
        // One frame is enough here, while a stored refusal needs two, because a permission already
        // held needs no request.
        rig.H.Frames(1);
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);
        Assert.False(rig.H.Logged("asking the player"));
        Assert.Equal(0, rig.H.CountLines(Granted)); // already granted: no answer to report
    }

    [Fact]
    public void Stored_refusal_is_answered_in_a_later_frame_without_the_dialog()
    {
        using var rig = new FlowRig();
        rig.Loop.Settings.SetInt(Key, 0);
        rig.Open(Scenes.StartScreen.Name);
        // After the first frame the refusal has been requested but not delivered: the start scene
        // is still active and nothing is logged. The second frame brings the answer, and with it
        // the log line and the loading scene.
        rig.H.Frames(1);
        Assert.Equal(Scenes.StartScreen.Name, rig.Active);
        Assert.Equal(0, rig.H.CountLines(NotGranted));
        Assert.False(rig.Object("PermissionDialog").ActiveSelf);
        rig.H.Frames(1);
        Assert.Equal(1, rig.H.CountLines(NotGranted));
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);
    }

    /// <summary>
    /// The stored value is set to the opposite of the preset, so a mix-up of the two shows. With
    /// preset true the entry holds 0, HasPermission still says true, and the entry must read 0
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, "allow")]
    [InlineData(false, "deny")]
    public void Preset_answer_is_used_but_never_stored(bool preset, string word)
    {
        using var rig = new FlowRig(micPreset: preset);
        rig.Loop.Settings.SetInt(Key, preset ? 0 : 1); // a stored answer the preset overrides for this run
        rig.Open(Scenes.StartScreen.Name);
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2));
        Assert.Equal(preset, rig.Permissions!.HasPermission(IPermissionService.RecordAudio));
        Assert.Equal(preset ? 0 : 1, rig.Loop.Settings.GetInt(Key));
        Assert.Equal(preset ? 0 : 1, rig.H.CountLines(NotGranted));
        // Expected once in the deny row, ending in "deny (not stored)". The allow row expects its
        // own wording not to appear.
        Assert.Equal(preset ? 0 : 1, rig.H.CountLines($"Permission {IPermissionService.RecordAudio} answered in advance: {word} (not stored)"));
        Assert.False(rig.H.Logged("asking the player"));
    }

    private const string NoDevice = "Microphone allowed, but no capture device was found; connect one or start with --mic-file";

    [Fact]
    public void Allowed_without_a_capture_device_is_not_granted()
    {
        using var rig = StartFirstRun(new FlowRig(captureDevice: false));
        rig.Click("AllowButton");
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2));
        // One line says why; no "not granted" right after the player allowed it.
        Assert.Equal(0, rig.H.CountLines(NotGranted));
        Assert.Equal(1, rig.H.CountLines(NoDevice));
        Assert.Equal(1, rig.Loop.Settings.GetInt(Key));
        // The stored answer is 1 and the permission is still false, because HasPermission also
        // needs a capture device. It looks for the device again when called, so the change below
        // takes effect without a new request.
        Assert.False(rig.Permissions!.HasPermission(IPermissionService.RecordAudio));

        rig.CaptureDevice = true; // a microphone plugged in later is used with the stored answer
        Assert.True(rig.Permissions.HasPermission(IPermissionService.RecordAudio));
    }

    /// <summary>
    /// The last two values are the expected counts of the "not granted" and "no device" lines. They
    /// are never both 1: a refusal without a device reports only the refusal.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 1)]   // allowed in advance, nothing to record from: the device line only
    [InlineData(true, true, 0, 0)]
    [InlineData(false, false, 1, 0)]  // refused: "not granted" is true and stays
    public void Preset_answer_without_a_capture_device_says_why_once(bool preset, bool device, int notGranted, int noDevice)
    {
        using var rig = new FlowRig(micPreset: preset, captureDevice: device);
        rig.Open(Scenes.StartScreen.Name);
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2));
        Assert.Equal(notGranted, rig.H.CountLines(NotGranted));
        Assert.Equal(noDevice, rig.H.CountLines(NoDevice));
    }

    [Fact]
    public void Unattended_first_run_takes_not_now_for_this_run_without_storing_it()
    {
        using var rig = new FlowRig(unattended: true);
        rig.Open(Scenes.StartScreen.Name);
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2), "the start must not wait for an answer nobody can give");
        Assert.False(rig.H.Logged("asking the player"));
        Assert.True(rig.H.Logged("--microphone allow answers it"));
        // HasPermission would be false for a stored 0 as well, so only the missing entry shows
        // that nothing was stored and that a later run can still ask.
        Assert.False(rig.Loop.Settings.HasKey(Key));
        Assert.False(rig.Permissions!.HasPermission(IPermissionService.RecordAudio));
    }

    /// <summary>
    /// The "not now" of an unattended run only fills in for a missing answer; a stored 1 still
    /// counts and loads within one frame.
    /// </summary>
    [Fact]
    public void Unattended_run_keeps_a_stored_answer()
    {
        using var rig = new FlowRig(unattended: true);
        rig.Loop.Settings.SetInt(Key, 1);
        rig.Open(Scenes.StartScreen.Name);
        rig.H.Frames(1);
        Assert.Equal(Scenes.LoadingScene.Name, rig.Active);
        Assert.True(rig.Permissions!.HasPermission(IPermissionService.RecordAudio));
        Assert.False(rig.H.Logged("--microphone allow answers it"));
    }

    /// <summary>
    /// No service means no request to wait for, so the flow itself must report "not granted" once
    /// and carry on.
    /// </summary>
    [Fact]
    public void Without_a_permission_service_the_app_goes_on_without_the_microphone()
    {
        using var rig = new FlowRig(withPermissions: false);
        rig.Open(Scenes.StartScreen.Name);
        Assert.True(rig.RunUntilActive(Scenes.LoadingScene.Name, 0.2));
        Assert.Equal(1, rig.H.CountLines(NotGranted));
    }

    [Fact]
    public void Answers_never_arrive_inside_the_request_or_its_frame()
    {
        using var rig = new FlowRig(micPreset: true);
        var answers = new List<(bool Granted, long Frame)>();
        rig.H.Frames(1);
        // The callback notes the frame in which it runs. A request made in frame n must give
        // exactly one entry, (true, n + 1), so callers can finish their own setup before the
        // answer comes.
        rig.Permissions!.Request(IPermissionService.RecordAudio, g => answers.Add((g, rig.Loop.Time.FrameCount)));
        long asked = rig.Loop.Time.FrameCount;
        Assert.Empty(answers);
        rig.H.Frames(1);
        Assert.Equal(new[] { (true, asked + 1) }, answers);
    }

    [Fact]
    public void Several_requests_share_one_question_and_one_answer()
    {
        using var rig = new FlowRig();
        rig.H.Frames(1);
        var answers = new List<bool>();
        int asked = 0;
        // Subscribed before the first request, since the question is raised inside that call and
        // would otherwise be missed.
        rig.Permissions!.QuestionAsked += _ => asked++;
        rig.Permissions.Request(IPermissionService.RecordAudio, answers.Add);
        rig.Permissions.Request(IPermissionService.RecordAudio, answers.Add);
        Assert.Equal(1, asked);
        rig.Permissions.Answer(true);
        // Answer closes the question at once, but the two callbacks run only in the next frame.
        Assert.Null(rig.Permissions.PendingQuestion);
        rig.H.Frames(1);
        Assert.Equal(new[] { true, true }, answers);
        // The late refusal must not overturn the answer given before, which the last check
        // confirms.
        rig.Permissions.Answer(false); // nothing open: ignored
        Assert.True(rig.H.Logged("Permission answer ignored: no question is open"));
        Assert.True(rig.Permissions.HasPermission(IPermissionService.RecordAudio));
    }

    [Fact]
    public void First_scene_records_the_safe_area_and_sets_the_frame_rate()
    {
        using var rig = new FlowRig(micPreset: true);
        rig.H.Input.WindowSize = new System.Numerics.Vector2(450, 800);
        // Window size and override come before Open, because the area is recorded while the scene
        // opens: it is checked before a frame has run. The frame rate is checked after one.
        rig.Ui.SafeAreaOverride = new Engine.Ui.Rect(0, 40, 450, 720);
        rig.Open(Scenes.StartScreen.Name);
        Assert.Equal(new Engine.Ui.Rect(0, 40, 450, 720), PlayerPrefsKey.SafeArea);
        rig.H.Frames(1);
        Assert.Equal(Zindle.Game.Startup.StartScreen.FrameRate, rig.Loop.Time.TargetFrameRate);
        // Pins the number itself, so changing the constant also fails here.
        Assert.Equal(45, rig.Loop.Time.TargetFrameRate);
    }
}
