using System.Diagnostics;
using Zindle.Game.Tests.Chat;

namespace Zindle.EndToEnd.Tests.App;

// The player's data on a shared computer: a run under the usual umask 022 leaves nothing in the data folder that
// another user can read, and what an older build left open is tightened on start.
public sealed class DataFolderPrivacyTests : IDisposable
{
    private const UnixFileMode GroupAndOthers = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-e2e-privacy-" + Guid.NewGuid().ToString("N")[..8]);

    public DataFolderPrivacyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_chat_run_under_umask_022_leaves_nothing_readable_by_other_users()
    {
        if (OperatingSystem.IsWindows()) return;
        byte[] mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "App", "Fixtures", "hello-there-16k.mp3"));
        using var server = new LoopbackHttpServer(async (request, response) =>
        {
            switch (request.Path)
            {
                case "/chatst": await response.StreamAsync("Hello there, my friend!"); break;
                case "/tts": await response.SendAsync(200, "audio/mpeg", mp3); break;
                default: await response.SendAsync(200, "application/json", "{\"text\":\"what is your name\"}"u8.ToArray()); break;
            }
        });
        string data = Path.Combine(_dir, "data");
        // Left open by an older build.
        Directory.CreateDirectory(Path.Combine(data, "ChatHistory"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(data, (UnixFileMode)0x1ED);
        string old = Path.Combine(data, "ChatHistory", "old.json");
        File.WriteAllText(old, "[]");
        File.SetUnixFileMode(old, (UnixFileMode)0x1A4);
        // A link out of the folder is not followed.
        string outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.SetUnixFileMode(outside, (UnixFileMode)0x1A4);
        File.CreateSymbolicLink(Path.Combine(data, "link.txt"), outside);

        // The run ends on the app's own event (the child's words were cut and saved), however slow the machine is;
        // the words come round again, since a "hello" said while the pet still greets is not listened to.
        string script = Path.Combine(_dir, "until-recorded.play");
        File.WriteAllText(script, "wait-log \"Utterance ended\" 90\nwait 2\n");
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", "umask 022; exec dotnet \"$@\"", "sh", Path.Combine(AppContext.BaseDirectory, "Zindle.App.dll"),
            "--data-dir", data, "--headless", "--scene", "ChatScene", "--play", script, "--chat-url", server.BaseUrl, "--recognition-url", server.BaseUrl,
            "--microphone", "allow", "--mic-file", Path.Combine(AppContext.BaseDirectory, "Play", "Fixtures", "hello-after-one-second.wav"), "--mic-loop", "--ads", "none" })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            await p.WaitForExitAsync(limit.Token);
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await errors}");
            await output;
        }

        var entries = new DirectoryInfo(data).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Prepend(new DirectoryInfo(data)).ToList();
        var open = entries.Where(e => (e.UnixFileMode & GroupAndOthers) != 0).Select(e => $"{e.FullName} {e.UnixFileMode}").ToList();
        Assert.Empty(open);
        var names = entries.Select(e => Path.GetRelativePath(data, e.FullName)).ToList();
        // Not vacuous: the log, the settings and the child's recording were written in this run.
        Assert.Contains(Path.Combine("logs", "engine.log"), names);
        Assert.Contains("settings.json", names);
        Assert.Contains(names, n => n.EndsWith(".wav", StringComparison.Ordinal));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "logs", "engine.log")), l => l.Contains("were open to other users and are now owner-only", StringComparison.Ordinal));
        Assert.Equal((UnixFileMode)0x1A4, File.GetUnixFileMode(outside));
    }
}
