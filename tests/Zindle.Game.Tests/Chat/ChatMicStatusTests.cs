/*
 * Checks the status line that ChatMicStatus shows in the chat: empty during the greeting, a
 * listening line once the capture waits, and a reason when there is no microphone or its use was
 * refused. Each test runs a ChatRig on a loopback server and reads the line through Shown.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Platform;
using Zindle.Engine.Ui;
using Zindle.Game.Chat;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatMicStatusTests
{
    /// <summary>
    /// A hidden panel reads as an empty string, so text left in its label does not count as shown.
    /// </summary>
    private static string Shown(ChatRig rig)
    {
        var status = rig.Loop.FindFirst<ChatMicStatus>()!;
        return status.Panel!.ActiveSelf ? status.Label!.Text : "";
    }

    [Fact]
    public void The_chat_shows_listening_while_it_waits_for_the_players_voice()
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, ChatRig.Fixture("what-is-your-name-10k.wav"));

        // While the pet greets there is nothing to say; then it listens.
        rig.Harness.Frames(2);
        Assert.Equal("", Shown(rig));
        Assert.True(rig.RunUntil(() => rig.Record.currentState == RecordStates.Idle), "never listened");
        // One more frame lets the status line catch up with the new state.
        rig.Harness.Frames(1);
        Assert.Equal(ChatMicStatus.Listening, Shown(rig));
    }

    [Theory]
    [InlineData(false, true, ChatMicStatus.NoMicrophone)]   // nothing to record from
    [InlineData(true, false, ChatMicStatus.MicrophoneOff)]  // the player said no
    public void The_chat_says_why_the_pet_cannot_hear(bool device, bool allowed, string line)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, device ? ChatRig.Fixture("what-is-your-name-10k.wav") : null);
        if (!device) rig.Audio.Microphone.Backend = new NoMicrophoneBackend();
        DesktopPermissionService.Install(rig.Loop, () => rig.Audio.Microphone.Devices.Length > 0, presetAnswer: allowed);

        // The greeting has to end first, because no line is shown while the pet speaks.
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================")), "the greeting was not spoken");
        rig.Harness.Frames(2);
        Assert.Equal(line, Shown(rig));
        Assert.IsType<UiText>(rig.Loop.FindFirst<ChatMicStatus>()!.Label);
    }
}
