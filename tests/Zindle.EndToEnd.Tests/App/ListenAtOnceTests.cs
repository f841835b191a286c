using Zindle.App;
using Zindle.Engine.Audio;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.App;

/// <summary>The real app, headless: a player who speaks as soon as the talking stage has faded in is repeated.</summary>
[Collection(Zindle.EndToEnd.Tests.Window.WindowCollection.Name)]
public sealed class ListenAtOnceTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-listen");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_sentence_said_one_second_into_listening_is_repeated_in_full_within_the_first_seconds()
    {
        // One second of silence, "hello there, my little friend" (about 2 s), then silence.
        var mic = Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "hello-after-one-second.wav");
        var output = Path.Combine(_dir, "out.wav");
        var options = new AppOptions
        {
            DataDir = Path.Combine(_dir, "data"),
            Product = "Zindle Fox",
            Scene = "MainScene",
            Headless = true,
            Seconds = 8,
            FixedStep = 0.02,
            Microphone = "allow",
            MicFile = mic,
            AudioOut = output,
        };
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = "MainScene";
        Assert.Equal(0, AppRunner.Run(options));

        var log = File.ReadAllText(Path.Combine(_dir, "data", "logs", "engine.log"));
        float[] played = Resampler.Mono(AudioFile.Load(output));
        int rate = AudioFile.Load(output).Frequency;
        // Loud 100 ms windows after the greeting (which is over within half a second).
        var loud = new List<double>();
        int window = rate / 10;
        for (int start = rate; start + window <= played.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += played[i] * played[i];
            if (Math.Sqrt(sum / window) > 0.02) loud.Add((double)start / rate);
        }
        Assert.True(loud.Count > 0, "nothing was repeated\n" + log);
        // The capture starts as the fade ends, so the sentence (1.5 s to 3.5 s of the scene) is repeated from about
        // 4.3 s on; when the pet only listened after its long entrance, the repeat began after 6 s.
        Assert.True(loud[0] < 5.0, $"the repeat began at {loud[0]:0.0} s\n{log}");
        Assert.True(loud.Count * 0.1 >= 1.5, $"only {loud.Count * 0.1:0.0} s of the repeat were heard");
        Assert.Contains("Start Record", log);
    }
}
