using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Audio;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.App;

[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class DesktopMicrophoneTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-mic");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The word "Null" alone must not decide: "Monitor of Null Output" still counts as a
    /// microphone.
    /// </summary>
    [Theory]
    [InlineData("Discard all samples (playback) or generate zero samples (capture)", true)]
    [InlineData("Built-in Audio Analog Stereo", false)]
    [InlineData("Monitor of Null Output", false)]
    public void Only_miniaudios_null_device_is_not_a_microphone(string name, bool isNull) =>
        Assert.Equal(isNull, SoundFlowMicrophoneBackend.IsNullDevice(name));

    [Fact]
    public void The_microphone_list_never_offers_the_device_that_only_captures_silence()
    {
        using var loop = new EngineLoop(new EngineOptions { DataDir = _dir, LogToConsole = false });
        var lines = new List<string>();
        // Subscribing comes before the audio is opened, or the "Microphone: " line would be
        // missed.
        loop.Log.Subscribe((_, line) => lines.Add(line));
        using var audio = new DesktopAudio(loop.Log);

        var mic = audio.OpenMicrophone();

        Assert.DoesNotContain(mic.Devices, SoundFlowMicrophoneBackend.IsNullDevice);
        Assert.Contains(lines, l => l.StartsWith("Microphone: ", StringComparison.Ordinal) && !l.Contains("Discard all samples"));
    }
}
