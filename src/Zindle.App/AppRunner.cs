using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop;
using Zindle.Engine.Desktop.Audio;
using Zindle.Engine.Platform;
using Zindle.Engine.Platform.Ads;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scripting;
using Zindle.Engine.Ui;
using Zindle.Game;

namespace Zindle.App;

/// <summary>Wires the devices to the engine, installs the game and runs the frame loop.</summary>
internal static class AppRunner
{
    /// <summary>Output sample rate of the mixer and the device.</summary>
    public const int OutputRate = 48000;

    /// <param name="options">Validated command-line settings.</param>
    /// <param name="configure">Extra set-up after the game is installed (tests register scenes of their own here).</param>
    public static int Run(AppOptions options, Action<EngineLoop>? configure = null)
    {
        // Recordings, conversations, settings and logs are the player's: nothing made from here on is open to other users.
        PrivateFiles.MakeNewFilesOwnerOnly();
        if (!CommandLine.TryPrepareDataDir(options.DataDir, out var dataDirError, out int tightened))
        {
            Console.Error.WriteLine("zindle: " + dataDirError);
            return CommandLine.UsageError;
        }
        AdNetworkOptions.DefaultServing = options.Ads == "none" ? AdServingMode.None : AdServingMode.House;
        using var loop = new EngineLoop(new EngineOptions { DataDir = options.DataDir });
        // The terminal shows warnings, errors and the start and stop; --verbose shows every line (the file keeps them all).
        if (!options.Verbose) loop.Log.ConsoleLevel = Zindle.Engine.Logging.LogLevel.Warning;
        loop.Log.Headline($"Starting {options.Product}; data folder {options.DataDir}");
        if (tightened > 0) loop.Log.Info($"Data folder: {tightened} files and folders were open to other users and are now owner-only");
        using var stopSignals = StopSignals.Install(loop);
        ScriptRunner? script = null;
        if (options.PlayScript != null && !LoadScript(options, loop, out script)) return CommandLine.ScriptFailed;

        var audio = loop.AddSystem(new AudioSystem(OutputRate));
        loop.AddSystem(new UiSystem());
        using var desktopAudio = new DesktopAudio(loop.Log);
        var devices = new AppAudioDevices(options, desktopAudio, audio, loop);
        if (options.AudioOut != null) audio.AddSink(new WavFileSink(options.AudioOut, audio.SampleRate, loop.Log.Warn));
        loop.Services.Set<IAudioDevices>(devices);
        // A device lost mid-run (its sound server stopped) is looked for again when the next scene loads.
        loop.Scenes.SceneActivated += _ => devices.ReopenLost();
        bool? presetAnswer = options.Microphone switch { "allow" => true, "deny" => false, _ => null };
        // Without a window nobody can answer the microphone question; it must not hold the start forever.
        bool unattended = options.Headless || !DesktopWindow.DisplayAvailable;
        DesktopPermissionService.Install(loop, () =>
        {
            devices.TakeOpened();
            return audio.Microphone.Devices.Length > 0;
        }, presetAnswer, unattended);

        // A fixed-step run replays the same course unless a seed is named.
        Zindle.Game.Runner.RunSeed.Of(loop).Fixed = options.Seed ?? (options.FixedStep != null ? Zindle.Game.Runner.RunSeed.DefaultSeed : null);
        configure?.Invoke(loop);
        var start = GameSetup.Install(loop, new GameStartOptions { Product = options.Product, StartScene = options.Scene }, out var error);
        if (start == null)
        {
            loop.Log.FileOnly(Zindle.Engine.Logging.LogLevel.Error, "Cannot start: " + error);
            Console.Error.WriteLine("zindle: " + error);
            return CommandLine.UsageError;
        }
        // What should differ per launch (the world's start hour) does, except in reproducible fixed-step runs.
        if (options.FixedStep == null) loop.Services.Set(new Zindle.Game.World.LaunchSeed(Random.Shared.Next()));
        loop.Scenes.Load(start);
        using var chatServices = ChatServicesWiring.Install(loop, options, waitForServices: start == Zindle.Game.Scenes.ChatScene.Name);

        var result = DesktopHost.Run(loop, new DesktopHostOptions
        {
            Title = options.Product,
            IconPath = File.Exists(Path.Combine(AppContext.BaseDirectory, "zindle-pals.png")) ? Path.Combine(AppContext.BaseDirectory, "zindle-pals.png") : null,
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames is { } f ? (int)Math.Min(f, int.MaxValue) : null,
            Seconds = options.Seconds,
            FixedStep = options.FixedStep,
            ScreenshotPath = options.ScreenshotPath,
            Headless = options.Headless,
            Antialiasing = GraphicsQuality.AntialiasingAtOpen(loop.Settings),
        });
        devices.TakeOpened(); // a quick run may end before the devices were handed over
        if (audio.Device is SoundFlowOutputSink played)
            loop.Log.Info($"Audio output: {played.Underruns} underruns, {played.DroppedSamples / AudioSystem.Channels} frames skipped, {played.PlayedSamples / AudioSystem.Channels / (double)played.SampleRate:0.0} s played, buffer {played.LatencySeconds * 1000:0} ms");
        // The devices close here, before the sound library that made them.
        audio.Shutdown();
        loop.Log.Headline($"Stopped after {result.Frames} frames, {result.Seconds:0.00} s{(result.Screenshot != null ? ", screenshot " + result.Screenshot : "")}");
        int exit = 0;
        if (script != null)
        {
            if (script.Failure != null) exit = CommandLine.ScriptFailed;
            else if (!script.Finished)
                loop.Log.Warn($"Play script stopped before it finished, at {script.Current?.ToString() ?? "its start"}");
            else loop.Log.Headline($"Play script finished: {script.StepsDone} steps");
        }
        if (options.DumpPath != null && !SceneDump.TryWrite(loop, options.DumpPath, out _)) exit = CommandLine.ScriptFailed;
        return exit;
    }

    /// <summary>Reads the --play script; every bad line is logged before the first frame.</summary>
    private static bool LoadScript(AppOptions options, EngineLoop loop, out ScriptRunner? runner)
    {
        // Set first so that the caller gets null when parsing fails.
        runner = null;
        var steps = ScriptParser.ParseFile(options.PlayScript!, out var errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors) loop.Log.Error(e.ToString());
            return false;
        }
        // The runner joins the loop only when the whole file parsed, so a script with one bad line
        // does not run in part.
        runner = loop.AddSystem(new ScriptRunner(steps));
        // Gives the scripted input the same size that Run later requests for the window.
        runner.Input.WindowSize = new System.Numerics.Vector2(options.Width, options.Height);
        loop.Log.Info($"Play script {options.PlayScript}: {steps.Count} steps");
        return true;
    }

}
