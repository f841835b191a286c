/*
 * Each test starts a private sound server and a microphone feed, then gives `Play` a script that
 * mixes waits on the game's state with actions on the loop or the server. `Play` runs the app in
 * this process and returns its engine log. Stream counts are taken inside the script, while the
 * game still holds its devices, and are asserted from locals after the run.
 */
using Zindle.App;
using Zindle.EndToEnd.Tests.Play;
using Zindle.Engine.Audio;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>
/// The real devices across the game's life, in this process so that the script can pause the game and load scenes:
/// a pause (the window minimised) releases the capture device and a resume opens it again; a sound server that
/// comes back after a crash is found when the next scene loads. Real time, on a private sound server.
/// </summary>
[Collection(SoundServerCollection.Name)]
public sealed class DeviceLifecycleTests : IDisposable
{
    private readonly TempFolder _temp = new("zindle-device-life");
    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string Play(SoundServer server, Action<PlayScript, Func<AudioSystem>> steps)
    {
        var data = Path.Combine(_dir, "data");
        var script = new PlayScript(_dir);
        AudioSystem? audio = null;
        // The steps are built before the engine exists, so they get a function instead of the
        // `AudioSystem`; the setup callback below fills the variable, and a step may call the
        // function only once it runs.
        steps(script, () => audio!);
        Zindle.Game.Preferences.PlayerPrefsKey.BeforeScene = "MainScene";
        int exit;
        // The server must be chosen before the app opens its devices; leaving the block puts the
        // old `PULSE_SERVER` back, even when the run throws.
        using (server.UseInThisProcess())
        {
            exit = AppRunner.Run(new AppOptions { DataDir = data, Scene = "MainScene", Headless = true, Seconds = 90, Microphone = "allow" },
                loop => { loop.AddSystem(script.Runner); audio = loop.GetSystem<AudioSystem>(); });
        }
        var log = File.ReadAllText(Path.Combine(data, "logs", "engine.log"));
        Assert.True(exit == 0, $"exit {exit}\n{log}");
        Assert.True(script.Failure == null, script.Failure + "\n" + log);
        Assert.True(script.Finished, "the script did not finish\n" + log);
        return log;
    }

    [SoundServerFact]
    public void Pausing_releases_the_capture_device_and_resuming_opens_it_again()
    {
        using var server = SoundServer.Start();
        using var room = server.Feed(60);
        (int Captures, int Playbacks) paused = default, resumed = default;
        var log = Play(server, (s, audio) => s
            .WaitUntil("the pet listening", () => audio().Microphone.IsRecording(null), 20).Wait(1)
            .Do(() => s.Loop.SetPaused(true)).Wait(1)
            .Do(() => paused = server.Streams())
            .WaitUntil("the capture ended", () => !audio().Microphone.IsRecording(null), 1)
            .Do(() => s.Loop.SetPaused(false))
            .WaitUntil("the pet listening again", () => audio().Microphone.IsRecording(null), 10).Wait(1)
            .Do(() => resumed = server.Streams()));

        // The tuple starts as (0, 0), so this zero means something only because `Play` has already
        // required the script to finish.
        Assert.Equal(0, paused.Captures);
        Assert.Equal(1, resumed.Captures);
        Assert.Equal(1, resumed.Playbacks);
        Assert.Contains("End Record", log);
    }

    [SoundServerFact]
    public void A_sound_server_that_comes_back_is_found_when_the_next_scene_loads()
    {
        using var server = SoundServer.Start();
        MicrophoneFeed? room = server.Feed(60);
        (int Captures, int Playbacks) after = default;
        // The order of the restart matters: `Kill` deletes the pipe, `Launch` returns once a new
        // server answers, and only then can a new feed open the pipe at the same path. The last
        // wait also asks the new server for its capture count, which ties the recording to it.
        var log = Play(server, (s, audio) => s
            .WaitUntil("the pet listening", () => audio().Microphone.IsRecording(null), 20)
            .Do(server.Kill)
            .WaitUntil("the output noticed as lost", () => audio().Device is Zindle.Engine.Desktop.Audio.SoundFlowOutputSink { Lost: true }, 15)
            .Do(() => { room.Dispose(); server.Launch(); room = server.Feed(60); })
            .Do(() => s.Loop.Scenes.Load("MainScene"))
            .WaitUntil("the pet listening on the new server", () => audio().Microphone.IsRecording(null) && server.Streams().Captures == 1, 20)
            .Do(() => after = server.Streams()));

        // By now this is the second feed, because the script reassigned the captured variable.
        room.Dispose();
        Assert.Equal((1, 1), after);
        Assert.Contains("Audio: looking for the sound devices again", log);
        Assert.Single(log.Split('\n'), l => l.Contains("stopped playing; the game plays silently", StringComparison.Ordinal));
    }
}
