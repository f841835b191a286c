using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;

namespace Zindle.Game.Chat;

/// <summary>
/// One line over the reply box that says whether the pet can hear: "Listening…" while it waits for or records
/// the player's voice, or why it cannot (no microphone, or the microphone turned off). The texts are constants,
/// so the per-frame check allocates nothing.
/// </summary>
public sealed class ChatMicStatus : Component
{
    public const string Listening = "Listening…";
    public const string NoMicrophone = "No microphone found: connect one to talk with your pet";
    public const string MicrophoneOff = "The microphone is off: turn it on with the Mic button";

    public UiText? Label;

    /// <summary>Shown while there is a line to show.</summary>
    public SceneObject? Panel;

    public RecordStateMachine? Record;

    /// <summary>The line for the current state ("" when the pet is talking or the chat is paused).</summary>
    public string Current()
    {
        var mic = Loop.GetSystem<AudioSystem>()?.Microphone;
        if (mic == null || mic.Devices.Length == 0) return NoMicrophone;
        var permissions = Loop.Services.Get<IPermissionService>();
        if (permissions != null && !permissions.HasPermission(IPermissionService.RecordAudio)) return MicrophoneOff;
        if (Record?.currentState is not (RecordStateMachine.RecordStates.Idle or RecordStateMachine.RecordStates.Listen)) return "";
        // A device that is listed but would not start records nothing.
        return mic.IsRecording(null) ? Listening : NoMicrophone;
    }

    protected override void OnUpdate()
    {
        if (Label == null) return;
        var text = Current();
        if (!ReferenceEquals(text, Label.Text)) Label.Text = text;
        bool show = text.Length > 0;
        if (Panel != null && Panel.ActiveSelf != show) Panel.SetActive(show);
    }
}
