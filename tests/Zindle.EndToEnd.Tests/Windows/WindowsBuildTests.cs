/*
 * Drives the published Windows programs under Wine from outside, as a user would, and judges them
 * by their output, exit codes, HTTP answers and the files they leave. The tests share one
 * WindowsBuild, which publishes the app and creates the Wine prefix on first use, so whichever
 * test runs first also pays for that. Inside Wine, D: is the folder that holds the published one
 * and C: is drive_c in the prefix; the tests use both to pass files in and out. Output is gathered
 * line by line in queues, because it arrives on other threads.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Zindle.App.EmbeddedServices;
using Zindle.Tests;

namespace Zindle.EndToEnd.Tests.Windows;

/// <summary>A test of the Windows build under Wine; skipped, with the reason in its name, when it cannot run here.</summary>
public sealed class WindowsFactAttribute : FactAttribute
{
    /// <summary>
    /// The caller attributes fill in the test's file and method name, from which SkippedName makes
    /// the display name of a skipped test. Pass window: true for a test that needs a display.
    /// </summary>
    public WindowsFactAttribute(bool window = false, [CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        // A missing build tool or missing Wine is reported first; the display matters only when
        // the build could run at all.
        Skip = WindowsBuild.SkipReason ?? (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? SkippedName.NoDisplay : null);
        if (SkippedName.For(Skip, file, test) is { } name) DisplayName = name;
    }
}

/// <summary>
/// The win-x64 build on a machine with nothing installed: under Wine, with this machine's tools out of reach, its
/// services hear and speak with the engines it carries, and the game runs in a window. Real processes in real time
/// (Wine is slow to start): the waits are on log lines and exits, with generous time-outs.
/// </summary>
[Collection(WindowsCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class WindowsBuildTests(WindowsBuild build)
{
    /// <summary>
    /// Limits the wait for the server's address, each HTTP request and a whole run of the game.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Starts the server on its own, waits for the address it prints, sends it a recording, asks
    /// for two spoken texts, then stops it and checks its log and its cache on disk.
    /// </summary>
    [WindowsFact]
    public async Task Services_hear_a_spoken_question_and_speak_answers_with_the_engines_they_carry()
    {
        // Port 0: the server takes a free port and names it, so no other process can take it in between.
        using var services = build.Start(WindowsBuild.WindowsFolder + @"\Zindle.Services.exe", "--urls", "http://127.0.0.1:0", "--ExitWhenStdinCloses", "true");
        // Standard output and standard error are read on separate threads, and both add to this
        // queue.
        var lines = new ConcurrentQueue<string>();
        var listening = new TaskCompletionSource<Uri>();
        void OnLine(object _, DataReceivedEventArgs e)
        {
            // A null line marks the end of the stream.
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.StartsWith(EmbeddedServicesHost.ListeningPrefix, StringComparison.Ordinal) && Uri.TryCreate(e.Data[EmbeddedServicesHost.ListeningPrefix.Length..].Trim(), UriKind.Absolute, out var address) && address != null)
                listening.TrySetResult(address);
        }
        services.OutputDataReceived += OnLine;
        services.ErrorDataReceived += OnLine;
        // Reading begins only after both handlers are attached, so the line with the address
        // cannot be missed.
        services.BeginOutputReadLine();
        services.BeginErrorReadLine();
        try
        {
            // Nothing but that line completes the task, so a server that dies early shows up here
            // as a time-out.
            var address = await listening.Task.WaitAsync(Generous);
            using var http = new HttpClient { BaseAddress = address, Timeout = Generous };

            using var wav = new ByteArrayContent(await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "Windows", "Fixtures", "hello-how-are-you-10k.wav")));
            wav.Headers.ContentType = new("audio/wav");
            using var recognised = await http.PostAsync("/api/recog", wav);
            var body = await recognised.Content.ReadAsStringAsync();
            Assert.True(recognised.IsSuccessStatusCode, $"/api/recog answered {recognised.StatusCode}: {body}\n{Log(lines)}");
            // Only some text is required, not the exact words, so the test does not depend on how
            // well the engine recognises speech.
            Assert.False(string.IsNullOrWhiteSpace(JsonDocument.Parse(body).RootElement.GetProperty("text").GetString()), "nothing was heard: " + body);

            // English, and text beyond ASCII, which goes to the speech engine through its standard input.
            foreach (var (text, speaker) in new[] { ("Hello my friend, how are you today?", "en-US-AnaNeural"), ("¿Hola amiga, cómo estás hoy?", "es-MX-DaliaNeural") })
            {
                using var spoken = await http.GetAsync($"/tts?text={Uri.EscapeDataString(text)}&speaker={speaker}");
                var mp3 = await spoken.Content.ReadAsByteArrayAsync();
                Assert.True(spoken.IsSuccessStatusCode, $"/tts answered {spoken.StatusCode} for \"{text}\"\n{Log(lines)}");
                Assert.Equal("audio/mpeg", spoken.Content.Headers.ContentType?.MediaType);
                // Decoding the answer proves that it is real MP3 data and not just labelled so,
                // and a length of at least one second rules out an empty or cut-off clip.
                using var decoded = new NLayer.MpegFile(new MemoryStream(mp3));
                Assert.True(decoded.Duration >= TimeSpan.FromSeconds(1), $"\"{text}\" was spoken in {decoded.Duration.TotalSeconds:0.00} s");
            }
        }
        finally
        {
            // Closing the input ends the server because of --ExitWhenStdinCloses. This also runs
            // when an assertion failed; a server still there after 30 seconds is killed, so it
            // does not linger in the shared prefix.
            services.StandardInput.Close();
            if (!services.WaitForExit(30_000)) services.Kill(entireProcessTree: true);
        }

        var log = Log(lines);
        Assert.Contains("bundled engines: espeak-ng lame pocketsphinx", log);
        Assert.DoesNotContain("unavailable", log);
        // The answers were cached in the user's local application data.
        var cache = Directory.GetDirectories(Path.Combine(build.Prefix, "drive_c", "users"))
            .Select(user => Path.Combine(user, "AppData", "Local", "zindle", "speech"))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.mp3"));
        // Two different texts were spoken, so at least two files are expected. The user's name
        // under Wine is not fixed, so the folders of all users are searched.
        Assert.True(cache.Count() >= 2, "no speech cached under AppData\\Local\\zindle\\speech\n" + log);
    }

    [WindowsFact(window: true)]
    public void The_game_runs_its_frames_in_a_window_with_its_services_and_data_in_the_Windows_places()
    {
        // The screenshot goes into a folder named in two scripts, as a user's folder may be.
        var shots = Directory.CreateDirectory(Path.Combine(build.Prefix, "drive_c", "Zoë 中文")).FullName;
        // C:\Zoë 中文 is the folder just created under drive_c, seen from inside Wine.
        using var game = build.Start(WindowsBuild.WindowsFolder + @"\Zindle.App.exe", "--verbose", "--seconds", "12", "--size", "800x480", "--screenshot", @"C:\Zoë 中文\zindle shot.png");
        var lines = RunToEnd(game);

        var log = Log(lines);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{log}");
        var stopped = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"Stopped after (\d+) frames")).FirstOrDefault(m => m.Success);
        // Thirty frames in 12 seconds is only 2.5 a second: a low bar that a slow machine under
        // Wine can meet, but one that a stalled game misses.
        Assert.True(stopped != null && int.Parse(stopped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 30, "the game ran too few frames:\n" + log);
        Assert.DoesNotContain("unavailable", log);
        // A game whose window fails to open carries on headless and can still exit with 0, so the
        // exit code alone would not show it.
        Assert.DoesNotContain("running headless", log);
        Assert.Contains("bundled engines: espeak-ng lame pocketsphinx", log);
        Assert.Contains("Embedded services listening on http://127.0.0.1:", log);
        // The user's name may be anything without a backslash; the rest of the path must be the
        // local application data folder.
        Assert.Matches(@"data folder C:\\users\\[^\\]+\\AppData\\Local\\zindle-pals\\zindle-fox", log);
        Assert.DoesNotContain("Window icon not shown", log);
        Assert.True(new FileInfo(Path.Combine(shots, "zindle shot.png")).Length > 1000, "no screenshot\n" + log);
    }

    [WindowsFact]
    public void The_pet_greets_aloud_hears_a_spoken_question_and_answers_it_aloud()
    {
        var folder = build.Folder;
        // D: shows the parent of the published folder, so a file put beside that folder is
        // D:\question.wav to the game.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Windows", "Fixtures", "hello-how-are-you-10k.wav"), Path.Combine(Path.GetDirectoryName(folder)!, "question.wav"), overwrite: true);
        var heard = Path.Combine(build.Prefix, "drive_c", "heard.wav");
        using var game = build.Start(WindowsBuild.WindowsFolder + @"\Zindle.App.exe",
            "--verbose", "--headless", "--scene", "ChatScene", "--microphone", "allow", "--mic-file", @"D:\question.wav", "--seconds", "30", "--audio-out", @"C:\heard.wav");
        var lines = RunToEnd(game);

        var log = Log(lines);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{log}");
        Assert.DoesNotContain("unavailable", log);
        // The line where the question was recognised splits the log: the greeting must be spoken
        // before it, the answer fetched and spoken after it. FindIndex gives -1 when there is no
        // such line.
        var heardAt = lines.ToList().FindIndex(l => l.Contains("recognised engine=pocketsphinx", StringComparison.Ordinal));
        Assert.True(heardAt >= 0, "the question was not heard:\n" + log);
        Assert.True(lines.Take(heardAt).Any(l => l.Contains("path=/tts status=200", StringComparison.Ordinal)), "no greeting was spoken:\n" + log);
        Assert.True(lines.Skip(heardAt).Any(l => l.Contains("path=/chatst status=200", StringComparison.Ordinal)), "the question got no answer:\n" + log);
        Assert.True(lines.Skip(heardAt).Any(l => l.Contains("Speak end", StringComparison.Ordinal)), "the answer was not spoken to its end:\n" + log);
        // Samples of 16 bits reach 32767, so a peak above 1000 means audible sound rather than a
        // file of silence.
        Assert.True(Published.PublishedBuildTests.PeakOf16BitWav(heard) > 1000, "the recorded output is silent");
    }

    private static string Log(IEnumerable<string> lines) => string.Join("\n", lines);

    // Collects everything the program prints until it ends (killed after the generous time-out).
    private static ConcurrentQueue<string> RunToEnd(System.Diagnostics.Process game)
    {
        var lines = new ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!game.WaitForExit((int)Generous.TotalMilliseconds)) game.Kill(entireProcessTree: true);
        // Waiting without a time-out also waits until both output streams are read to their end,
        // which the timed wait does not; without it the last lines could be missing. After a kill
        // it makes sure that the exit code can be read.
        game.WaitForExit();
        return lines;
    }
}
