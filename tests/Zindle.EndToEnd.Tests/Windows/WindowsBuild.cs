using System.Diagnostics;
using Zindle.EndToEnd.Tests.Published;

namespace Zindle.EndToEnd.Tests.Windows;

/// <summary>
/// One self-contained win-x64 publish of the app, in a folder whose name has spaces and letters beyond ASCII and
/// beyond the Western code page, and a Wine prefix of its own that sees that folder as drive D: and nothing of this
/// machine: the prefix's drive for the Linux root is removed, so this machine's speech tools and models cannot be
/// reached by the Windows programs.
/// Shared by the tests of the <see cref="WindowsCollection"/>; Wine is stopped and everything deleted afterwards.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    public const string FolderName = "Zindle Pals ü 中文";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zindle-windows-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Lazy<(string? Folder, string Output)> _publish;
    private readonly Lazy<string> _prefix;

    public WindowsBuild()
    {
        _publish = new Lazy<(string?, string)>(() => PublishedBuild.Publish("win-x64", Path.Combine(_root, FolderName)));
        _prefix = new Lazy<string>(CreatePrefix);
    }

    /// <summary>The published folder; the test fails with the publish output when it could not be made.</summary>
    public string Folder
    {
        get
        {
            var (folder, output) = _publish.Value;
            Assert.True(folder != null, "dotnet publish -r win-x64 failed:\n" + output);
            Assert.True(File.Exists(Path.Combine(folder!, "engines", "VERSIONS.txt")), "the publish carries no speech engines:\n" + output);
            return folder!;
        }
    }

    /// <summary>The published folder as the Windows programs see it.</summary>
    public static string WindowsFolder => @"D:\" + FolderName;

    /// <summary>The Wine prefix: its C: drive is <c>drive_c</c> inside.</summary>
    public string Prefix => _prefix.Value;

    public static string? WineProgram => Tool("wine64", "/usr/lib/wine/wine64") ?? Tool("wine", "/usr/lib/wine/wine");

    private static string? WineServer => Tool("wineserver", "/usr/lib/wine/wineserver");

    /// <summary>Why the Windows build cannot be run here, or null.</summary>
    public static string? SkipReason =>
        PublishedBuild.SkipReason
        ?? (WineProgram == null ? "Wine is not installed (Debian package wine64; .ci/run installs it)." : null)
        ?? (new[] { "x86_64-w64-mingw32-gcc", "autoreconf", "libtoolize", "bison", "dpkg-source" }.Any(t => PublishedFactAttribute.ToolPath(t) == null)
            ? "The Windows speech engines cannot be built here (Debian packages mingw-w64, autoconf, automake, libtool, bison, dpkg-dev; .ci/run installs them)."
            : null);

    /// <summary>Starts <paramref name="program"/> (a Windows path) under Wine with <paramref name="args"/>.</summary>
    public Process Start(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(WineProgram!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = _root,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A crash ends the program instead of waiting in Wine's debugger.
        SetWineEnvironment(psi, Prefix, "mshtml=;winedbg.exe=d");
        return Process.Start(psi)!;
    }

    private static void SetWineEnvironment(ProcessStartInfo psi, string prefix, string dllOverrides)
    {
        psi.Environment["WINEPREFIX"] = prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        psi.Environment["WINEDLLOVERRIDES"] = dllOverrides;
        // Wine 8 cannot keep up with .NET's double-mapped code pages: the first compiled dynamic method crashes the
        // runtime. Real Windows needs nothing of the kind.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
    }

    private string CreatePrefix()
    {
        var folder = Folder;
        var prefix = Path.Combine(_root, "wine");
        var psi = new ProcessStartInfo(WineProgram!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _root };
        psi.ArgumentList.Add("wineboot");
        psi.ArgumentList.Add("--init");
        // No dialogs offering to download Wine's own .NET Framework or browser engine. Only while the prefix is made:
        // Wine's loader needs its mscoree to load the .NET program files.
        SetWineEnvironment(psi, prefix, "mscoree,mshtml=");
        using (var boot = Process.Start(psi)!)
        {
            var output = boot.StandardOutput.ReadToEndAsync();
            var errors = boot.StandardError.ReadToEndAsync();
            Assert.True(boot.WaitForExit(300_000), "wineboot did not finish");
            Assert.True(boot.ExitCode == 0, "wineboot failed:\n" + output.Result + errors.Result);
        }
        WaitForWineServer(prefix);

        var devices = Path.Combine(prefix, "dosdevices");
        File.Delete(Path.Combine(devices, "z:"));
        File.CreateSymbolicLink(Path.Combine(devices, "d:"), Path.GetDirectoryName(folder)!);
        return prefix;
    }

    private static void WaitForWineServer(string prefix, bool kill = false)
    {
        if (WineServer is not { } server) return;
        var psi = new ProcessStartInfo(server) { UseShellExecute = false };
        psi.ArgumentList.Add(kill ? "-k" : "-w");
        psi.Environment["WINEPREFIX"] = prefix;
        using var p = Process.Start(psi)!;
        p.WaitForExit(60_000);
    }

    private static string? Tool(string name, string fallback) => PublishedFactAttribute.ToolPath(name) ?? (File.Exists(fallback) ? fallback : null);

    public void Dispose()
    {
        if (_prefix.IsValueCreated) WaitForWineServer(_prefix.Value, kill: true);
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Tests that share one Windows build and its Wine prefix.</summary>
[CollectionDefinition(Name)]
public sealed class WindowsCollection : ICollectionFixture<WindowsBuild>
{
    public const string Name = "Windows build";
}
