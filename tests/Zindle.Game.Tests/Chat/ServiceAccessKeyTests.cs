using Zindle.Engine.Audio;
using Zindle.Game.Chat;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class ServiceAccessKeyTests
{
    [Theory]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", "Bearer 0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("", null)]
    public void Chat_speech_and_recognition_requests_carry_the_key_only_when_there_is_one(string key, string? expected)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new ChatRig(server, accessKey: key);
        Assert.True(rig.RunUntil(() => rig.Logged("Speak end ===================")));
        rig.Record.state = RecordStates.Pause;
        Assert.True(SaveWav.Save(rig.Harness.DataDir, UtteranceFile, new AudioClip("u", 5000, 1, 10000)));
        rig.Record.StartRoutine(rig.Record.SendRequest(UtteranceFile));
        Assert.True(rig.RunUntil(() => server.To("/api/recog").Count == 1 && server.To("/chatst").Count == 2));

        Assert.Equal(["/api/recog", "/chatst", "/tts"], server.Requests.Select(r => r.Path).Distinct().Order());
        Assert.All(server.Requests, r => Assert.Equal(expected, r.Headers.GetValueOrDefault("Authorization")));
    }

    [Fact]
    public void The_embedded_key_goes_only_to_the_addresses_the_embedded_services_fill()
    {
        var endpoints = new ServiceEndpoints("https://chat.example", "").WithDefaults("http://127.0.0.1:41237", accessKey: "k3y");
        Assert.Equal("", endpoints.ChatAccessKey);
        Assert.Equal("k3y", endpoints.RecognitionAccessKey);
        Assert.Null(ServiceEndpoints.Authorization(endpoints.ChatAccessKey));
        Assert.Equal("Bearer k3y", ServiceEndpoints.Authorization(endpoints.RecognitionAccessKey)!.ToString());
    }
}
