/*
 * Checks the published app as separate processes, apart from the test's own .NET. The publish
 * comes from the PublishedBuild shared by the collection, which makes it when its Folder is first
 * read; each test adds a temporary folder of its own. One test starts the game with a recorded
 * question as its microphone, follows its output until an answer has been spoken, stops it with
 * SIGTERM and then checks the log and the recorded sound. The other runs the install script
 * through Sh against a temporary home: install, a refused name, then uninstall.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zindle.EndToEnd.Tests.Published;

/// <summary>
/// The build a player installs: a self-contained publish, started from its own folder with no .NET on the PATH,
/// holds a spoken chat with the services it carries; its install script sets up a menu entry. Real time, real
/// processes: the waits are on log lines, with generous time-outs.
/// </summary>
[Collection(PublishedCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed partial class PublishedBuildTests : IDisposable
{
    private readonly PublishedBuild _build;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-published-" + Guid.NewGuid().ToString("N")[..8]);

    public PublishedBuildTests(PublishedBuild build)
    {
        _build = build;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not turn a
        // passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [PublishedFact("espeak-ng", "lame", "pocketsphinx_continuous")]
    public void A_fresh_publish_greets_aloud_and_answers_a_spoken_question_without_dotnet_on_the_path()
    {
        var folder = _build.Folder;
        foreach (var f in new[] { "Zindle.App", "Zindle.Services", "Zindle.Services.dll", "libhostpolicy.so", "libraylib.so", "zindle-pals.desktop", "zindle-pals.png", "install.sh" })
            Assert.True(File.Exists(Path.Combine(folder, f)), "the published folder lacks " + f);

        // Only the speech tools on the PATH: neither "dotnet" nor an SDK can be found.
        var tools = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        // Tools that are not found get no link. "pocketsphinx" is not among the names given to the
        // attribute, so it may be missing here.
        foreach (var t in new[] { "espeak-ng", "lame", "pocketsphinx", "pocketsphinx_continuous" })
            if (PublishedFactAttribute.ToolPath(t) is { } path) File.CreateSymbolicLink(Path.Combine(tools, t), path);
        var question = Path.Combine(PublishedBuild.RepositoryRoot()!, "tests", "Zindle.Services.Tests", "Fixtures", "hello-how-are-you-10k.wav");
        var wav = Path.Combine(_dir, "heard.wav");
        var psi = new ProcessStartInfo(Path.Combine(folder, "Zindle.App"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in new[] { "--verbose", "--headless", "--scene", "ChatScene", "--microphone", "allow", "--mic-file", question, "--seconds", "120", "--data-dir", Path.Combine(_dir, "data"), "--audio-out", wav })
            psi.ArgumentList.Add(a);
        // Variables inherited from the test run, such as DOTNET_ROOT, could lead the game to an
        // installed .NET. The keys are copied to a list first because the loop removes entries
        // from the collection it was filtered from.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            psi.Environment.Remove(key);
        psi.Environment["PATH"] = tools;

        var lines = new ConcurrentQueue<string>();
        var answered = new ManualResetEventSlim();
        // The greeting also ends with "Speak end", so that line counts only once the question has
        // been recognised. Only the standard output handler uses this flag.
        bool recognised = false;
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains("recognised engine=", StringComparison.Ordinal)) recognised = true;
            else if (recognised && e.Data.Contains("Speak end", StringComparison.Ordinal)) answered.Set();
        };
        var err = new ConcurrentQueue<string>();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) err.Enqueue(e.Data); };
        p.Start();
        // Both streams are read all the time; a full pipe would otherwise block the game. The
        // handlers are attached before the start, so no early line is lost.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // Shorter than the 120 passed as --seconds, so a missing answer is reported here with
            // the log before the game's own limit ends it.
            bool done = answered.Wait(TimeSpan.FromSeconds(100));
            Assert.True(done, "no spoken answer within 100 s:\n" + string.Join("\n", lines));
            // Ctrl+C / SIGTERM stop the game like closing its window.
            Assert.Equal(0, Kill(p.Id, SigTerm));
            Assert.True(p.WaitForExit(30_000), "the game did not stop after SIGTERM");
            // The overload with a time-out can return before the last output lines have been
            // handled. This one waits for them too, and the checks below need the lines written
            // while stopping.
            p.WaitForExit();
        }
        finally
        {
            // Reached with a live process only when an assertion above has failed; the game and
            // its children must not outlive the test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }

        var log = string.Join("\n", lines);
        // Zero shows that the game handled the signal and shut down by itself; a process killed by
        // SIGTERM would report 128 + 15 = 143.
        Assert.Equal(0, p.ExitCode);
        Assert.DoesNotContain("chat is unavailable", log);
        Assert.Contains("Chat services: embedded services at http://127.0.0.1:", log);
        Assert.Contains("path=/api/recog status=200", log);
        Assert.True(lines.Count(l => l.Contains("path=/tts status=200", StringComparison.Ordinal)) >= 2, "a greeting and an answer are spoken:\n" + log);
        Assert.Contains("Stopping: SIGTERM received", log);
        Assert.Contains("Embedded services stopped", log);
        Assert.DoesNotContain(err, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
        // Samples reach 32768 at most, so 1000 is about 3% of full scale: above faint noise, far
        // below speech.
        Assert.True(PeakOf16BitWav(wav) > 1000, "the recorded output is silent");
    }

    [PublishedFact]
    public void The_install_script_sets_up_a_menu_entry_with_the_pets_face_for_the_current_user()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        // Everything the script writes is expected under this temporary home, so the real user's
        // menu is not touched.
        var (exit, _, _) = Sh(home, "install.sh", "Zindle Cat");
        Assert.Equal(0, exit);

        var lib = Path.Combine(home, ".local", "lib", "zindle-pals");
        var entryPath = Path.Combine(home, ".local", "share", "applications", "zindle-cat.desktop");
        var entry = File.ReadAllLines(entryPath);
        Assert.Contains("Name=Zindle Cat", entry);
        Assert.Contains($"Exec=\"{lib}/Zindle.App\" --product \"Zindle Cat\"", entry);
        Assert.Contains("StartupWMClass=Zindle Cat", entry);
        // Drops the five characters of "Icon=". Single also fails the test when the entry has no
        // such line or more than one.
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))[5..];
        Assert.True(File.Exists(icon), "missing icon " + icon);
        Assert.EndsWith("zindle-cat.png", icon);
        Assert.True(File.GetUnixFileMode(Path.Combine(lib, "Zindle.App")).HasFlag(UnixFileMode.UserExecute));
        Assert.True(File.Exists(Path.Combine(lib, "Zindle.Services.dll")));
        Assert.True(File.Exists(Path.Combine(lib, "icons", "zindle-cat.png")), "the published folder carries every animal's icon");
        Assert.True(File.Exists(Path.Combine(home, ".local", "bin", "zindle-cat")));

        // A name that would change the menu entry's command line, or is not in the line, is refused.
        var refused = Sh(home, "install.sh", "Cat\" --data-dir \"/tmp");
        // The quotes in the name would close --product "Cat" early and add an option of their own
        // to the Exec line. The refusal comes while the first install is still in place for the
        // uninstall below.
        Assert.Equal(2, refused.Exit);
        Assert.Contains("is not an animal of the line", refused.Err);

        var gone = Sh(home, "install.sh", "--uninstall");
        Assert.Equal(0, gone.Exit);
        Assert.Contains("speech cache", gone.Out);
        Assert.False(Directory.Exists(lib));
        Assert.False(File.Exists(entryPath));
    }

    /// <summary>
    /// The first argument names a script in the published folder, the rest go to it unchanged:
    /// ArgumentList passes each as one argument, so spaces and quotes survive.
    /// </summary>
    private (int Exit, string Out, string Err) Sh(string home, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(_build.Folder, args[0]));
        foreach (var a in args.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // If it were set, a script that follows it would put the menu entry outside the temporary
        // home.
        psi.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a script that fills one pipe while nobody
        // reads it would never finish.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "install.sh did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The largest sample of a 16-bit WAV recording.</summary>
    internal static int PeakOf16BitWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int peak = 0;
        // Samples start after a 44-byte header, which the recording must have. A file with no
        // samples gives 0, and an odd last byte is skipped. The cast to int matters for -32768,
        // whose absolute value does not fit a short and would throw.
        for (int i = 44; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        return peak;
    }

    private const int SigTerm = 15;

    /// <summary>
    /// Returns 0 when the signal was sent and -1 on failure. The marshalling code is generated at
    /// build time, which is why the method and the class are partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
