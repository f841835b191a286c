using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;

namespace Zindle.Game.Startup;

/// <summary>
/// The friendly microphone question of the first run. Shows <see cref="Panel"/> while the desktop permission
/// service waits for the player's answer to the record-audio question, and hands the chosen button back to it.
/// </summary>
public sealed class MicrophonePermissionDialog : Component
{
    /// <summary>The dialog (with its dim backdrop); hidden until the question is asked.</summary>
    public SceneObject? Panel;

    public UiButton? AllowButton;

    public UiButton? DenyButton;

    private DesktopPermissionService? _service;

    /// <summary>The question's text for the running app's animal.</summary>
    public static string Question(string productName) =>
        $"{productName} would like to use your microphone, so it can hear you and repeat what you say.";

    public const string Hint = "You can change this any time with the Mic button in the world.";

    protected override void OnWake()
    {
        if (AllowButton != null) AllowButton.Clicked += Allow;
        if (DenyButton != null) DenyButton.Clicked += Deny;
    }

    protected override void OnEnabled()
    {
        _service = Loop.Services.Get<IPermissionService>() as DesktopPermissionService;
        if (_service != null) _service.QuestionAsked += OnQuestion;
        Panel?.SetActive(_service?.PendingQuestion == IPermissionService.RecordAudio);
    }

    protected override void OnDisabled()
    {
        if (_service != null) _service.QuestionAsked -= OnQuestion;
        _service = null;
    }

    private void OnQuestion(string permission)
    {
        if (permission == IPermissionService.RecordAudio) Panel?.SetActive(true);
    }

    public void Allow() => Close(true);

    public void Deny() => Close(false);

    private void Close(bool allow)
    {
        Panel?.SetActive(false);
        if (_service?.PendingQuestion == IPermissionService.RecordAudio) _service.Answer(allow);
    }
}
