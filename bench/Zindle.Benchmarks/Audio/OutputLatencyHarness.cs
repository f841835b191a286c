using System.Diagnostics;
using System.Globalization;
using Zindle.Engine.Audio;
using Zindle.Engine.Desktop.Audio;
using Zindle.Engine.Logging;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// Output latency on the real device path: renders like the game (frames every 1/fps s, each as many stereo
/// samples as the sink's pacing asks for, into <see cref="SoundFlowOutputSink"/>), puts a short click into the
/// render twice a second, and times
/// each click from the moment it is written to the moment parec, reading the default sink's monitor with 5 ms
/// fragments, hands it over. The figure is an upper bound: it includes the monitor reader's own fragment.
/// Needs a sound server (PULSE_SERVER) whose default sink has a monitor, and parec.
/// Usage: output-latency [buffer ms, default 80] [clicks, default 40] [frames per second, default 60]
/// </summary>
internal static class OutputLatencyHarness
{
    private const int Rate = 48000;
    private static double Peak;

    public static int Run(string[] args)
    {
        int bufferMs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 80;
        int clicks = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        int fps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        using var log = new Log();
        log.Subscribe((_, line) => Console.WriteLine(line));
        using var desktop = new DesktopAudio(log);
        if (desktop.OpenOutput(Rate, bufferMs / 1000.0) is not SoundFlowOutputSink sink)
        {
            Console.Error.WriteLine("output-latency: no output device (is PULSE_SERVER set?)");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        var arrivals = new List<double>();
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", "@DEFAULT_MONITOR@", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw", "--latency-msec=5" })
            psi.ArgumentList.Add(a);
        using var parec = Process.Start(psi)!;
        var reader = new Thread(() =>
        {
            var buf = new byte[4096];
            bool loud = false;
            int peak = 0;
            Stream s = parec.StandardOutput.BaseStream;
            int n;
            while ((n = s.Read(buf, 0, buf.Length)) > 0)
            {
                double at = clock.Elapsed.TotalSeconds;
                for (int i = 0; i + 1 < n; i += 2)
                {
                    int v = Math.Abs((short)(buf[i] | (buf[i + 1] << 8)));
                    peak = Math.Max(peak, v);
                    bool now = v > 8000;
                    if (now && !loud) lock (arrivals) arrivals.Add(at);
                    loud = now;
                }
            }
            Peak = peak / 32768.0;
        })
        { IsBackground = true };
        reader.Start();

        var written = new List<double>();
        var block = new float[Rate * AudioSystem.Channels];
        double next = clock.Elapsed.TotalSeconds + 3; // the pacing's start cushion has mostly shrunk by then
        long frames = 0;
        double start = clock.Elapsed.TotalSeconds, last = start;
        long underrunsAtStart = 0, skippedAtStart = 0;
        double backlogSum = 0, cushionSum = 0; int backlogMin = int.MaxValue, backlogMax = 0, backlogCount = 0;
        while (written.Count < clicks)
        {
            double t = clock.Elapsed.TotalSeconds;
            int before = sink.BacklogFrames;
            int n = Math.Min(sink.FramesToRender(t - last), Rate);
            if (written.Count > 0) { cushionSum += sink.CushionSeconds; backlogSum += before; backlogMin = Math.Min(backlogMin, before); backlogMax = Math.Max(backlogMax, before); backlogCount++; }
            last = t;
            Span<float> frame = block.AsSpan(0, n * AudioSystem.Channels);
            frame.Clear();
            if (t >= next && n >= Rate / 500)
            {
                if (written.Count == 0)
                {
                    // Counted from the first click on: the device's start is not steady playing.
                    underrunsAtStart = sink.Underruns;
                    skippedAtStart = sink.DroppedSamples;
                }

                // 2 ms at full scale at the start of this frame's block.
                for (int i = 0; i < Rate / 500 * AudioSystem.Channels; i++) frame[i] = 0.9f;
                written.Add(t);
                next += 0.5;
            }
            sink.Write(frame);
            frames++;
            double until = start + ((double)frames / fps);
            while (clock.Elapsed.TotalSeconds < until) Thread.Sleep(1);
        }
        long underruns = sink.Underruns - underrunsAtStart, skipped = (sink.DroppedSamples - skippedAtStart) / AudioSystem.Channels;
        // The last click's way to the monitor; the device runs dry meanwhile, which is not counted.
        Thread.Sleep(1000);
        parec.Kill();
        reader.Join(2000);

        List<double> delays;
        lock (arrivals)
        {
            // Each click is matched with the first arrival after it was written.
            delays = written.Select(w => arrivals.Where(a => a > w).DefaultIfEmpty(double.NaN).First() - w)
                .Where(d => d < 0.45).Select(d => d * 1000).OrderBy(d => d).ToList();
        }
        if (delays.Count == 0)
        {
            Console.Error.WriteLine("output-latency: no click came back from the monitor");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"click written at 0.90, {Peak:0.00} at the monitor; buffer {bufferMs} ms, {fps} fps: render to monitor median {delays[delays.Count / 2]:0.0} ms, min {delays[0]:0.0}, max {delays[^1]:0.0} ({delays.Count}/{clicks} clicks), underruns {underruns}, frames skipped {skipped} while clicking; ring before a render {1000.0 * backlogSum / Math.Max(1, backlogCount) / Rate:0.0} ms ({1000.0 * backlogMin / Rate:0.0}–{1000.0 * backlogMax / Rate:0.0}), of it cushion for late frames {1000.0 * cushionSum / Math.Max(1, backlogCount):0.0} ms"));
        return 0;
    }
}
