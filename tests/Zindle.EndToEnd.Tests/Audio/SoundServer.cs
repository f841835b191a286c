using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>
/// A private PulseAudio server for one test: its own folder, socket and cookie-less protocol, a null sink as
/// the default output and a pipe source (a FIFO fed with 16 kHz mono) as the default microphone. Only the
/// processes given <see cref="Environment"/> use it; nothing else on the machine sees it.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const int MicRate = 16000;
    public const string Sink = "zsink", Source = "zmic";

    private Process? _server;

    private SoundServer(string dir)
    {
        Dir = dir;
        Socket = Path.Combine(dir, "native");
        Fifo = Path.Combine(dir, "mic.fifo");
    }

    public string Dir { get; }
    public string Socket { get; }
    public string Fifo { get; }

    /// <summary>The variables a client process needs to use this server (and no other).</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Socket };

    /// <summary>Null when the server's tools are on the PATH, else why the tests cannot run.</summary>
    public static string? MissingReason
    {
        get
        {
            foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
                if (!OnPath(tool)) return $"No sound server: '{tool}' is not installed (Debian packages pulseaudio and pulseaudio-utils; .ci/run installs them).";
            return null;
        }
    }

    public static SoundServer Start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zindle-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var server = new SoundServer(dir);
        server.Launch();
        return server;
    }

    /// <summary>Starts the server (again, after <see cref="Kill"/>) and waits until it answers.</summary>
    public void Launch()
    {
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate=48000",
            "-L", $"module-pipe-source source_name={Source} file={Fifo} format=s16le rate={MicRate} channels=1",
        })
            psi.ArgumentList.Add(a);
        // Runtime, state and cookie in the test's folder: another server on the machine is never touched.
        psi.Environment["HOME"] = Dir;
        psi.Environment["XDG_RUNTIME_DIR"] = Dir;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Dir, "config");
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(Dir, "runtime");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(Dir, "state");
        psi.Environment.Remove("PULSE_SERVER");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.OutputDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            if (_server.HasExited) throw new InvalidOperationException($"pulseaudio exited with {_server.ExitCode} at start");
            if (File.Exists(Socket) && Pactl("set-default-source", Source).Exit == 0 && Pactl("set-default-sink", Sink).Exit == 0) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException("pulseaudio did not answer within 20 s");
    }

    /// <summary>Kills the server at once, as a crash would.</summary>
    public void Kill()
    {
        if (_server is { HasExited: false } p)
        {
            p.Kill();
            p.WaitForExit(10_000);
        }
        _server = null;
        // A killed server leaves its socket and pipe behind, and a new one refuses a pipe that exists.
        try { File.Delete(Socket); File.Delete(Fifo); } catch (IOException) { }
    }

    public (int Exit, string Out) Pactl(params string[] args)
    {
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Makes this server the sound server of the test process itself (the native environment, which the sound
    /// library reads) until the result is disposed. Only for tests in <see cref="SoundServerCollection"/>, which
    /// run alone.
    /// </summary>
    public IDisposable UseInThisProcess()
    {
        string? before = System.Environment.GetEnvironmentVariable("PULSE_SERVER");
        NativeEnvironment.Set("PULSE_SERVER", "unix:" + Socket);
        return new Restore(() => NativeEnvironment.Set("PULSE_SERVER", before));
    }

    /// <summary>How many capture streams (source outputs) and playback streams (sink inputs) the server has open.</summary>
    public (int Captures, int Playbacks) Streams() =>
        (Lines(Pactl("list", "short", "source-outputs").Out), Lines(Pactl("list", "short", "sink-inputs").Out));

    private static int Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Records what the null sink plays, at 16 kHz mono, until the recorder is disposed.</summary>
    public SinkRecorder RecordSink() => new(this);

    /// <summary>Plays a room into the microphone in real time: silence, with each sound at its start time.</summary>
    public MicrophoneFeed Feed(double seconds, params (double At, float[] Samples)[] sounds) => new(Fifo, seconds, sounds);

    /// <summary>Runs a built program beside the tests with this server as its only sound server.</summary>
    public (int Exit, string Out, string Err) RunApp(int timeoutSeconds, params string[] args) => RunAppWith(Environment, timeoutSeconds, args);

    /// <summary>Runs the app beside the tests with <paramref name="environment"/> added to its own.</summary>
    public static (int Exit, string Out, string Err) RunAppWith(IReadOnlyDictionary<string, string> environment, int timeoutSeconds, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zindle.App.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish\n" + stdout.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        Kill();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
