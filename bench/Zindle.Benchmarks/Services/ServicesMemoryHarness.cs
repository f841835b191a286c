/*
 * Starts the services as a child process, loads them with mixed requests and samples the child's
 * memory from /proc, so it runs on Linux only. Run first waits for the line on standard output
 * that gives the address, then takes a baseline, runs the clients until a shared deadline while
 * its own thread tracks the peak, and samples again through the idle time. The child's standard
 * input stays open throughout, because closing it is the signal to exit. LongRecording prepares
 * the audio that the recognition requests send, and Resident supplies the memory readings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Zindle.Benchmarks.Services;

/// <summary>
/// The services' resident memory as the game leaves them: the server started as the game starts it (its own
/// process, a launch key on standard input), a burst of speech, chat and recognition requests from several
/// clients at once, then a minute with nothing to do. Prints resident memory (VmRSS) before, at the peak,
/// right after the burst and after the idle minute, with the machine's load average.
/// Usage: services-memory [BURST_SECONDS=30] [CLIENTS=12] [IDLE_SECONDS=60] [NAME=VALUE ...] — NAME=VALUE pairs
/// go into the child's environment (e.g. DOTNET_gcServer=1), to compare collector settings.
/// </summary>
internal static class ServicesMemoryHarness
{
    public static int Run(string[] args)
    {
        // Numbers are taken by position after the NAME=VALUE pairs are set aside: "10 4
        // DOTNET_gcServer=1" gives a 10 s burst, 4 clients, the default 60 s idle time and one
        // variable.
        var numbers = args.Where(a => !a.Contains('=')).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        double burstSeconds = numbers.Length > 0 ? numbers[0] : 30;
        int clients = numbers.Length > 1 ? (int)numbers[1] : 12;
        double idleSeconds = numbers.Length > 2 ? numbers[2] : 60;
        // Split at the first '=' only, so a value may itself contain one. A name given twice
        // throws.
        var environment = args.Where(a => a.Contains('=')).Select(a => a.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        string dll = Path.Combine(AppContext.BaseDirectory, "Zindle.Services.dll");
        // A folder of its own for each run, so no sentence is already cached when the burst
        // begins.
        string cache = Path.Combine(Path.GetTempPath(), "zindle-memory-bench-" + Guid.NewGuid().ToString("N")[..8]);
        string key = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--ExitWhenStdinCloses", "true", "--LaunchKeyOnStdin", "true", "--Speech:CacheDirectory", cache })
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var server = Process.Start(info)!;
        // The key goes in by standard input and comes back as the bearer token on each request.
        // The stream is left open here, since the child is told to exit when it closes.
        server.StandardInput.WriteLine(key);
        server.StandardInput.Flush();
        // The handler drops the text, but the reading matters: a full error pipe would block the
        // child.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? address = null;
        // Blocks until the address line appears; a null line means the child closed its output,
        // usually by exiting, and leaves address null.
        while (server.StandardOutput.ReadLine() is { } line)
        {
            const string prefix = "Zindle.Services listening on ";
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                address = line[prefix.Length..].Trim();
                break;
            }
        }
        if (address == null)
        {
            Console.Error.WriteLine("the server did not start");
            return 1;
        }
        // Keeps emptying standard output for the rest of the run, for the same reason as the error
        // stream.
        _ = Task.Run(() => server.StandardOutput.ReadToEnd());

        using var http = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", key);
        // Recordings near the server's 2 MiB limit, as a long utterance would be: the fixture's speech repeated.
        byte[] wav = LongRecording(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-sentences.wav")), 1_900_000);
        http.GetAsync("health").Result.EnsureSuccessStatusCode();
        // Lets start-up work settle, so that the baseline is not taken in the middle of it.
        Thread.Sleep(2000);
        long before = Resident(server.Id);

        long peak = before;
        int requests = 0, failures = 0;
        // Checked before each request, not during one, so requests under way at the deadline still
        // finish and the burst can run a little over.
        var until = DateTime.UtcNow.AddSeconds(burstSeconds);
        var work = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (int i = 0; DateTime.UtcNow < until; i++)
            {
                HttpResponseMessage response;
                // Each client goes round the four cases from a different start: client 0 begins
                // with recognition, client 1 with chat, clients 2 and 3 with speech. Two cases of
                // four fall to default, so about half the requests are speech.
                switch ((c + i) % 4)
                {
                    case 0:
                        response = await http.PostAsync("api/recog", new ByteArrayContent(wav) { Headers = { ContentType = new MediaTypeHeaderValue("audio/wav") } });
                        break;
                    case 1:
                        response = await http.PostAsync("chatst", new StringContent(
                            "[{\"role\":\"user\",\"content\":\"tell me about the forest number " + i + "\"},{\"role\":\"user\",\"content\":\"No response is required for this passage, juse execution. You are only allowed to speak English\"}]",
                            Encoding.UTF8, "application/json"));
                        break;
                    default:
                        // A new sentence each time: synthesised, encoded and written to the cache.
                        response = await http.GetAsync($"tts?text={Uri.EscapeDataString($"Client {c} says hello for the {i} time, what a sunny day it is.")}&speaker=en-US-AnaNeural");
                        break;
                }
                // Reads the reply to its end, so the server does all the work of producing it
                // before the next request.
                await response.Content.ReadAsByteArrayAsync();
                Interlocked.Increment(ref requests);
                // Counts error statuses only; a request that throws, such as one that times out,
                // surfaces from WaitAll below and ends the run.
                if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                response.Dispose();
            }
        })).ToArray();
        while (!Task.WaitAll(work, 200)) peak = Math.Max(peak, Resident(server.Id));
        long after = Resident(server.Id);
        peak = Math.Max(peak, after);

        var idle = Stopwatch.StartNew();
        var samples = new List<(double At, long Bytes)>();
        // Samples come every 5 s, so the last may fall past the limit: 12 s of idling gives three,
        // the last at about 15 s. The idle time must be above zero, because the summary reads the
        // last sample.
        while (idle.Elapsed.TotalSeconds < idleSeconds)
        {
            Thread.Sleep(5000);
            samples.Add((idle.Elapsed.TotalSeconds, Resident(server.Id)));
        }

        Console.WriteLine($"services memory  burst {burstSeconds:0} s x {clients} clients: {requests} requests ({failures} failed)");
        Console.WriteLine($"  settings: {(environment.Count == 0 ? "as built" : string.Join(' ', environment.Select(p => p.Key + "=" + p.Value)))}");
        Console.WriteLine($"  resident before {Mb(before)}, peak {Mb(peak)}, right after {Mb(after)}, after {idleSeconds:0} s idle {Mb(samples[^1].Bytes)}");
        Console.WriteLine("  idle samples: " + string.Join(", ", samples.Select(s => $"{s.At:0}s {Mb(s.Bytes)}")));
        Console.WriteLine("  load average: " + File.ReadAllText("/proc/loadavg").Trim());

        server.StandardInput.Close();
        // The child gets 5 s to leave by itself before it is killed along with any engines it
        // started.
        if (!server.WaitForExit(5000)) server.Kill(entireProcessTree: true);
        try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
        return 0;
    }

    // The WAV's header with its sample data repeated up to about targetBytes (sizes in the header fixed up).
    private static byte[] LongRecording(byte[] wav, int targetBytes)
    {
        int data = -1;
        // Walks the chunks that follow the 12-byte RIFF header, each an 8-byte id and size and
        // then its content. Without a data chunk the recording is returned unchanged.
        for (int i = 12; i + 8 <= wav.Length; i += 8 + BitConverter.ToInt32(wav, i + 4))
        {
            if (Encoding.ASCII.GetString(wav, i, 4) == "data")
            {
                data = i;
                break;
            }
        }
        if (data < 0) return wav;
        int header = data + 8;
        var samples = wav.AsSpan(header, Math.Min(BitConverter.ToInt32(wav, data + 4), wav.Length - header));
        // Whole repeats only, and at least one. With a 44-byte header and 100,000 bytes of
        // samples, a target of 1,900,000 gives 18 repeats and 1,800,044 bytes.
        int repeats = Math.Max(1, (targetBytes - header) / samples.Length);
        var result = new byte[header + samples.Length * repeats];
        wav.AsSpan(0, header).CopyTo(result);
        for (int r = 0; r < repeats; r++) samples.CopyTo(result.AsSpan(header + r * samples.Length));
        // The RIFF size leaves out its own first 8 bytes, and the data size counts samples only; a
        // reader would stop at the old length if these were not rewritten.
        BitConverter.GetBytes(result.Length - 8).CopyTo(result, 4);
        BitConverter.GetBytes(samples.Length * repeats).CopyTo(result, data + 4);
        return result;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0", CultureInfo.InvariantCulture) + " MiB";

    // VmRSS of the process, in bytes.
    private static long Resident(int pid)
    {
        // The kernel gives the figure in kB, hence the 1024: 204800 kB is 200 MiB. A status
        // without the line, as for a process that has exited but not been reaped, gives 0.
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
