using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.Published;

/// <summary>
/// One self-contained linux-x64 publish of the app into a temporary folder, shared by the tests of the
/// <see cref="PublishedCollection"/> and deleted afterwards.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zindle-publish-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Lazy<(string? Folder, string Output)> _publish;

    public PublishedBuild() => _publish = new Lazy<(string?, string)>(() => Publish("linux-x64", Path.Combine(_root, "zindle-pals")));

    /// <summary>The published folder; the test fails with the publish output when it could not be made.</summary>
    public string Folder
    {
        get
        {
            var (folder, output) = _publish.Value;
            Assert.True(folder != null, "dotnet publish failed:\n" + output);
            return folder!;
        }
    }

    /// <summary>Why the published build cannot be made here, or null.</summary>
    public static string? SkipReason =>
        !OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64
            ? "The published build is made for linux-x64 only."
            : RepositoryRoot() == null ? "Not run from the repository (no Zindle.slnx above the tests)." : null;

    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zindle.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>A self-contained Release publish of the app for <paramref name="runtime"/> into <paramref name="folder"/>; null and the output when it failed.</summary>
    public static (string? Folder, string Output) Publish(string runtime, string folder)
    {
        // One publish at a time: publishes of the same projects for two runtimes share their restore files.
        lock (PublishGate) return PublishAlone(runtime, folder);
    }

    private static readonly Lock PublishGate = new();

    private static (string? Folder, string Output) PublishAlone(string runtime, string folder)
    {
        // Two test runs of one checkout publish from the same obj folders: one at a time, or the second fails on
        // files the first holds.
        using var turn = PublishTurn(TimeSpan.FromMinutes(15));
        if (turn == null) return (null, "another publish of this checkout held the lock for 15 minutes");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot()!, "src", "Zindle.App"), "-c", "Release", "-r", runtime, "--self-contained", "-o", folder, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return (null, "timed out after 10 minutes");
        }
        var output = stdout.Result + stderr.Result;
        return (p.ExitCode == 0 ? folder : null, output);
    }

    /// <summary>An exclusive lock on a file named after the checkout, held until disposed; null after the wait.</summary>
    private static FileStream? PublishTurn(TimeSpan wait)
    {
        string key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(RepositoryRoot()!)))[..16];
        string path = Path.Combine(Path.GetTempPath(), $"zindle-publish-{key}.lock");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (clock.Elapsed < wait)
            {
                Thread.Sleep(500);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
