using System.Text;

namespace Zindle.Game.Tests.Chat;

/// <summary>
/// Handlers for the three services on a <see cref="LoopbackHttpServer"/>: chat replies chosen per call,
/// speech as a committed MP3 (or an error for chosen texts), recognition as a fixed text.
/// </summary>
internal sealed class FakeChatServices
{
    private static readonly Lazy<byte[]> Mp3 = new(() => File.ReadAllBytes(ChatRig.Fixture("hello-there-16k.mp3")));
    private int _chatCalls;

    /// <summary>Answers call n (0-based) of "/chatst"; the default streams "Hello there, my friend!".</summary>
    public Func<int, LoopbackResponse, Task> Chat { get; set; } = (_, r) => r.StreamAsync("Hello there, my friend!");

    /// <summary>When set, answers every "/tts" request in place of the committed MP3.</summary>
    public Func<LoopbackResponse, Task>? Speech { get; set; }

    /// <summary>Texts whose speech answers 500.</summary>
    public HashSet<string> FailingSpeech { get; } = new();

    /// <summary>The body of "/api/recog" replies.</summary>
    public string RecognitionReply { get; set; } = "{\"text\":\"what is your name\"}";

    public int RecognitionStatus { get; set; } = 200;

    public int ChatCalls => Volatile.Read(ref _chatCalls);

    public LoopbackHttpServer Start() => new(Handle);

    private async Task Handle(LoopbackRequest request, LoopbackResponse response)
    {
        switch (request.Path)
        {
            case "/chatst":
                await Chat(Interlocked.Increment(ref _chatCalls) - 1, response);
                break;
            case "/tts":
                if (Speech != null) await Speech(response);
                else if (FailingSpeech.Contains(request.Query.GetValueOrDefault("text", "")))
                    await response.SendAsync(500, "application/json", "{\"error\":\"no voice\"}"u8.ToArray());
                else await response.SendAsync(200, "audio/mpeg", Mp3.Value);
                break;
            case "/api/recog":
                await response.SendAsync(RecognitionStatus, "application/json", Encoding.UTF8.GetBytes(RecognitionReply));
                break;
            default:
                await response.SendAsync(404, "text/plain", "not here"u8.ToArray());
                break;
        }
    }
}
