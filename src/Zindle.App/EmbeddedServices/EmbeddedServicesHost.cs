using System.Diagnostics;

namespace Zindle.App.EmbeddedServices;

/// <summary>
/// Runs the reference speech-recognition, chat and text-to-speech server as a child process on a free
/// loopback port, for when no service addresses are configured. The child is told to listen on
/// "http://127.0.0.1:0" and reports the port it got on standard output; it stops when <see cref="Dispose"/>
/// runs, and on its own when the game's end closes its standard input (so it never outlives a crashed game).
/// It answers only requests carrying <see cref="AccessKey"/>, a key made for this launch and handed over on the
/// child's standard input, where no other user of the computer can read it (unlike its command line or environment).
/// </summary>
/// <remarks>
/// Self-contained on purpose: it only needs the .NET host and a built Zindle.Services.dll (or the project
/// folder, which is then started with "dotnet run"). In a self-contained publish the server's own executable
/// is started instead, so no .NET installation is needed.
/// </remarks>
public sealed class EmbeddedServicesHost : IDisposable
{
    /// <summary>The start of the line the server writes once it listens; its address follows.</summary>
    public const string ListeningPrefix = "Zindle.Services listening on ";

    private const string ServicesDll = "Zindle.Services.dll";
    private const string ServicesProject = "Zindle.Services.csproj";

    private readonly Process _process;
    private readonly Action<string> _log;
    private readonly Task _outputClosed;
    private int _disposed;

    private EmbeddedServicesHost(Process process, Uri baseUrl, string accessKey, Action<string> log, Task outputClosed)
    {
        _process = process;
        _outputClosed = outputClosed;
        BaseUrl = baseUrl;
        AccessKey = accessKey;
        _log = log;
    }

    /// <summary>The key to send as "Authorization: Bearer KEY" with every request; never logged.</summary>
    public string AccessKey { get; }

    /// <summary>The server's address, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseUrl { get; }

    /// <summary>
    /// The address without a trailing slash, "http://127.0.0.1:PORT": the value for both service settings,
    /// to which the game appends "/chatst", "/tts" and "/api/recog".
    /// </summary>
    public string BaseAddress => BaseUrl.GetLeftPart(UriPartial.Authority);

    /// <summary>The child's process id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>The child has ended (crashed or stopped).</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Finds the server: a Zindle.Services.dll beside the running app, else the project folder
    /// src/Zindle.Services in the nearest parent folder of <paramref name="startDirectory"/> (default: the
    /// app's folder) that has one. Null when neither exists.
    /// </summary>
    public static string? Locate(string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        var beside = Path.Combine(start, ServicesDll);
        if (File.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "src", "Zindle.Services");
            if (File.Exists(Path.Combine(project, ServicesProject)))
            {
                return project;
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the server and waits until it listens. <paramref name="servicesDllOrProjectDir"/> is a
    /// Zindle.Services.dll, a folder holding one, or the project folder (its newest bin/*/*/Zindle.Services.dll
    /// is used; with none built, "dotnet run --project" builds and runs it). Returns null, with the reason
    /// logged, when the server cannot be started.
    /// </summary>
    /// <param name="extraArguments">More server arguments, for example "--Speech:CacheDirectory" and a folder.</param>
    /// <param name="timeout">Longest wait for the listening line (default 60 s, 300 s when it must be built first).</param>
    public static EmbeddedServicesHost? TryStart(string servicesDllOrProjectDir, Action<string> log, IReadOnlyList<string>? extraArguments = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var launch = ResolveLaunch(servicesDllOrProjectDir);
        if (launch is null)
        {
            log($"Embedded services not started: no {ServicesDll} or {ServicesProject} at {servicesDllOrProjectDir}");
            return null;
        }

        var info = new ProcessStartInfo(launch.Value.Program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in launch.Value.Arguments)
        {
            info.ArgumentList.Add(argument);
        }

        foreach (var argument in new[] { "--urls", "http://127.0.0.1:0", "--ExitWhenStdinCloses", "true", "--LaunchKeyOnStdin", "true" }.Concat(extraArguments ?? []))
        {
            info.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var outputEnded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var errorEnded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var outputClosed = Task.WhenAll(outputEnded.Task, errorEnded.Task);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                outputEnded.TrySetResult();
                listening.TrySetException(new InvalidOperationException("the server closed its output before listening"));
                return;
            }

            if (e.Data.StartsWith(ListeningPrefix, StringComparison.Ordinal)
                && Uri.TryCreate(e.Data[ListeningPrefix.Length..].Trim(), UriKind.Absolute, out var address)
                && address.IsLoopback)
            {
                listening.TrySetResult(new Uri(address.GetLeftPart(UriPartial.Authority) + "/"));
            }
            else
            {
                log("Services: " + e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                errorEnded.TrySetResult();
            }
            else if (e.Data.Length > 0)
            {
                log("Services: " + e.Data);
            }
        };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server exited before listening"));

        try
        {
            process.Start();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log($"Embedded services not started: {e.Message}");
            process.Dispose();
            return null;
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var accessKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        try
        {
            process.StandardInput.WriteLine(accessKey);
            process.StandardInput.Flush();
        }
        catch (IOException)
        {
            // The child is already gone; its exit is reported below.
        }

        var wait = timeout ?? (launch.Value.Builds ? TimeSpan.FromMinutes(5) : TimeSpan.FromSeconds(60));
        try
        {
            if (!listening.Task.Wait(wait))
            {
                throw new TimeoutException($"no listening line within {wait.TotalSeconds:F0} s");
            }

            var host = new EmbeddedServicesHost(process, listening.Task.Result, accessKey, log, outputClosed);
            log($"Embedded services listening on {host.BaseUrl} (pid {process.Id})");
            return host;
        }
        catch (Exception e) when (e is AggregateException or TimeoutException)
        {
            var reason = e is AggregateException aggregate ? aggregate.InnerException?.Message ?? e.Message : e.Message;
            Stop(process, outputClosed);
            log($"Embedded services not started: {reason}");
            process.Dispose();
            return null;
        }
    }

    /// <summary>Stops the child: closes its input so it shuts down cleanly, and kills it after 3 s.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        Stop(_process, _outputClosed);
        _log("Embedded services stopped");
        _process.Dispose();
    }

    /// <summary>
    /// Ends the child (see <see cref="Dispose"/>) and waits, a little, for the last lines it wrote, so that its own
    /// reason comes before ours in the log.
    /// </summary>
    private static void Stop(Process process, Task outputClosed)
    {
        StopProcess(process);
        outputClosed.Wait(TimeSpan.FromSeconds(3));
    }

    private static void StopProcess(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }

            try
            {
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // The pipe is already gone.
            }

            if (!process.WaitForExit(3000))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(3000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
    }

    private static (string Program, string[] Arguments, bool Builds)? ResolveLaunch(string target)
    {
        var launch = ResolveDotnetLaunch(target);
        if (launch is { Builds: false } && SelfContainedAppHost(launch.Value.Arguments[0]) is { } appHost)
        {
            return (appHost, [], false);
        }

        return launch is null ? null : (DotnetHost(), launch.Value.Arguments, launch.Value.Builds);
    }

    /// <summary>
    /// The server's own executable beside <paramref name="dll"/> when that folder carries its own runtime (a
    /// self-contained publish): such a folder may sit on a machine with no "dotnet" at all.
    /// </summary>
    private static string? SelfContainedAppHost(string dll)
    {
        var folder = Path.GetDirectoryName(dll)!;
        var hostPolicy = OperatingSystem.IsWindows() ? "hostpolicy.dll" : OperatingSystem.IsMacOS() ? "libhostpolicy.dylib" : "libhostpolicy.so";
        var appHost = Path.Combine(folder, Path.GetFileNameWithoutExtension(dll) + (OperatingSystem.IsWindows() ? ".exe" : ""));
        return File.Exists(Path.Combine(folder, hostPolicy)) && File.Exists(appHost) ? appHost : null;
    }

    private static (string[] Arguments, bool Builds)? ResolveDotnetLaunch(string target)
    {
        if (string.IsNullOrWhiteSpace(target))
        {
            return null;
        }

        var full = Path.GetFullPath(target);
        if (File.Exists(full) && full.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return ([full], false);
        }

        if (!Directory.Exists(full))
        {
            return null;
        }

        var beside = Path.Combine(full, ServicesDll);
        if (File.Exists(beside))
        {
            return ([beside], false);
        }

        if (!File.Exists(Path.Combine(full, ServicesProject)))
        {
            return null;
        }

        var bin = Path.Combine(full, "bin");
        var built = Directory.Exists(bin)
            ? new DirectoryInfo(bin).EnumerateFiles(ServicesDll, SearchOption.AllDirectories)
                .Where(f => File.Exists(Path.ChangeExtension(f.FullName, ".runtimeconfig.json")))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .FirstOrDefault()
            : null;
        return built is not null
            ? ([built.FullName], false)
            : (["run", "--project", full, "--no-launch-profile", "--"], true);
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return current;
        }

        // A framework-dependent app started by its own executable: the runtime it runs on sits under the dotnet root.
        var root = Path.GetFullPath(Path.Combine(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var beside = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(beside) ? beside : "dotnet";
    }
}
