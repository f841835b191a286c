/*
 * Exercises how the chat scene recovers when the "/chatst" request goes wrong: silence, refusal,
 * an error status, an empty or broken stream, and leaving the scene in mid-request. Each test
 * scripts a fake service, builds a ChatRig on it and steps frames with RunUntil until a log line
 * and the capture state show that the failure has been handled. The assertions then check what
 * must stay untouched: the credits, the dialogue history and the number of requests sent. The
 * rig's 300 ms time-outs turn a stall into a cancelled request.
 */
using System.Net;
using System.Net.Sockets;
using Zindle.Game.Preferences;
using Zindle.Game.Scenes;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ChatRequestFailureTests
{
    /// <summary>
    /// Either state counts as listening, because a frame may be sampled while the capture is still
    /// calibrating or after it has settled to idle.
    /// </summary>
    private static bool Listening(ChatRig rig) => rig.Record.currentState is RecordStates.Calibrating or RecordStates.Idle;

    [Fact]
    public void A_service_silent_after_its_headers_is_retried_once_then_listening_resumes()
    {
        // The headers go out at once and no body byte follows, so the client has a response but
        // nothing to read until its time-out cancels it.
        var services = new FakeChatServices { Chat = async (_, r) => { await r.StartAsync(); await r.StallAsync(); } };
        using var server = services.Start();
        using var rig = new ChatRig(server);

        // Two cancellations are one for the first attempt and one for its retry. The capture state
        // is checked as well, since the second cancellation alone doesn't show that listening came
        // back.
        Assert.True(rig.RunUntil(() => rig.Count("Request be cancelled") == 2 && Listening(rig)));

        Assert.Equal(2, server.To("/chatst").Count);
        Assert.Equal(1, rig.Count(" ============ repeatRequest"));
        Assert.Equal(1, rig.Count("isWiting == False repeatRequest == False"));
        Assert.Equal(1, rig.Count("isWiting == False repeatRequest == True"));
        // A spoken greeting brings the credits from 5 to 4, so 5 here means neither attempt was
        // charged.
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
        Assert.Empty(rig.Chat.dialogueList);
        Assert.Equal(Zindle.Game.Chat.UIChat.GreetPrompt, rig.Chat.ShowGreetPrompt);
        // The condition is never true, so this simply runs 60 more frames, giving a wrongly
        // scheduled third request time to show up.
        rig.RunUntil(() => false, 60);
        Assert.Equal(2, server.To("/chatst").Count);
    }

    [Fact]
    public void A_refused_connection_is_logged_and_listening_resumes()
    {
        // Bound but not listening for the whole test: connecting is refused, and no other test can take the port.
        using var closed = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which can only be read from LocalEndPoint after
        // the bind.
        closed.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        string url = "http://127.0.0.1:" + ((IPEndPoint)closed.LocalEndPoint!).Port;
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, chatUrl: url);

        Assert.True(rig.RunUntil(() => rig.Logged("Message: ") && Listening(rig)));

        Assert.True(rig.Logged("Exception Caught!"));
        // A refusal ends in the exception path and not in the time-out path, so no cancellation is
        // logged.
        Assert.False(rig.Logged("Request be cancelled"));
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
    }

    /// <summary>
    /// The first value picks the branch that the fake service takes, the second is the log text
    /// that marks the failure as handled. "broken mid-reply" has no case of its own and lands in
    /// the default branch.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "status 500", "Request failed，HTTP state code: InternalServerError" },
        { "empty stream", "Chat reply was empty; nothing to say, listening again" },
        { "stall mid-reply", "isWiting == True repeatRequest == False" },
        { "broken mid-reply", "Exception Caught!" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_answer_hides_waiting_uses_no_credit_and_appends_nothing(string failure, string logLine)
    {
        var services = new FakeChatServices
        {
            Chat = async (call, r) =>
            {
                // Call 0 is the greeting. It must succeed so that the failing question starts from
                // a known state: 4 credits and one assistant line.
                if (call == 0)
                {
                    await r.StreamAsync("Hi friend, so good to see you!");
                    return;
                }
                switch (failure)
                {
                    case "status 500":
                        await r.SendAsync(500, "application/json", "{\"error\":\"down\"}"u8.ToArray());
                        break;
                    case "empty stream":
                        // Returning right after the headers ends the stream without a body, unlike
                        // a stall, which keeps it open.
                        await r.StartAsync();
                        break;
                    case "stall mid-reply":
                        await r.StreamAsync("Well, a joke! Why did the");
                        await r.StallAsync();
                        break;
                    default:
                        await r.StreamAsync("Well, a joke! Why did the");
                        r.Abort();
                        break;
                }
            },
        };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================") && Listening(rig)));
        Assert.Equal(4, PlayerPrefsKey.ChatRemaining);
        // Pausing by hand makes the later wait meaningful: listening already holds here, so
        // without this the check could not tell that the failure path restored it. Waiting is
        // switched on for the same reason.
        rig.Record.currentState = RecordStates.Pause;
        rig.Chat.Waiting!.SetActive(true);

        rig.Chat.SendUserInputByAudio("tell me a joke", false);

        Assert.True(rig.RunUntil(() => rig.Logged(logLine) && Listening(rig)), failure);
        Assert.False(rig.Chat.Waiting.ActiveSelf);
        Assert.Equal(4, PlayerPrefsKey.ChatRemaining);
        // The greeting and the question stay in the history, while the partial answer adds no
        // second assistant entry.
        Assert.Equal(["assistant", "user"], rig.Chat.dialogueList.Select(m => m.role));
        // One request for the greeting and one for the question: unlike the silent greeting, none
        // of these failures is retried.
        Assert.Equal(2, server.To("/chatst").Count);
        Assert.False(rig.Chat.IsWiting);
    }

    [Fact]
    public void Sentences_queued_before_a_stall_are_still_spoken_without_ending_the_reply()
    {
        var services = new FakeChatServices
        {
            Chat = async (_, r) =>
            {
                // The two delimited pieces become sentences. The trailing "How" has no delimiter
                // when the stall begins, so it is never queued.
                await r.StreamAsync("Hello there, my friend! How");
                await r.StallAsync();
            },
        };
        using var server = services.Start();
        using var rig = new ChatRig(server);

        // IsPlaying is also false before a clip starts, so the 300 extra frames below leave room
        // for queued speech to finish before the checks.
        Assert.True(rig.RunUntil(() => server.To("/tts").Count == 2 && !rig.Chat._AudioSource!.IsPlaying && rig.Chat.SpeakQueue.Count == 2
            && rig.Logged("Request be cancelled"), 6000));
        rig.RunUntil(() => false, 300);

        Assert.Equal(["Hello there,", "my friend!"], rig.Chat.SpeakQueue.Select(s => s.replyText));
        // The speech requests may arrive in either order, so they are sorted first; ordinal order
        // puts "H" before "m".
        Assert.Equal(["Hello there,", "my friend!"], server.To("/tts").Select(r => r.Query["text"]).Order(StringComparer.Ordinal));
        Assert.False(rig.Logged("Speak end ==================="));
        Assert.Equal(5, PlayerPrefsKey.ChatRemaining);
        Assert.Empty(rig.Chat.dialogueList);
    }

    [Fact]
    public void After_stop_exit_does_nothing_and_failures_are_not_restored()
    {
        var services = new FakeChatServices { Chat = async (_, r) => { await r.StartAsync(); await r.StallAsync(); } };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        // Waits until the server has seen the request, so that Stop hits one that is in flight.
        Assert.True(rig.RunUntil(() => server.To("/chatst").Count == 1));

        rig.Chat.Stop();
        rig.Chat.ExitChat();

        Assert.True(rig.RunUntil(() => rig.Logged("Request be cancelled")));
        // Leaves 60 frames in which a retry or a return to listening would appear; the capture
        // must still be paused afterwards.
        rig.RunUntil(() => false, 60);
        Assert.True(rig.Chat.IsStopped);
        Assert.Single(server.To("/chatst"));
        Assert.Equal(RecordStates.Pause, rig.Record.currentState);
        Assert.False(rig.Loop.Scenes.IsLoading);
    }

    [Fact]
    public void The_back_button_leaves_even_after_stop_and_only_once()
    {
        var services = new FakeChatServices { Chat = async (_, r) => { await r.StartAsync(); await r.StallAsync(); } };
        using var server = services.Start();
        using var rig = new ChatRig(server);
        // The back button loads this scene, so a minimal one is registered for the load to
        // complete.
        rig.Loop.Scenes.Register(LoadingSceneBack.Name, s => s.CreateObject("Back"));
        Assert.True(rig.RunUntil(() => server.To("/chatst").Count == 1));

        var back = rig.Loop.FindObject("ExitButton")!.GetComponent<Zindle.Engine.Ui.UiButton>()!;
        rig.Loop.FindObject("StopButton")!.GetComponent<Zindle.Engine.Ui.UiButton>()!.Click();
        back.Click();
        back.Click();

        // No frame has run since the clicks, so the load must have been requested by the click
        // itself, even though Stop came first.
        Assert.True(rig.Loop.Scenes.IsLoading);
        Assert.True(rig.RunUntil(() => rig.Loop.Scenes.Active.Name == LoadingSceneBack.Name));
        Assert.Single(server.To("/chatst"));
        Assert.Equal(1, rig.Count("Scene loaded: " + LoadingSceneBack.Name));
    }
}
