using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>
/// Writes a room into the pipe source at the pace of a real microphone (20 ms at a time, by the wall clock):
/// silence, and each sound from its start time on. A pipe fed faster would hand the whole room over at once.
/// </summary>
internal sealed class MicrophoneFeed : IDisposable
{
    private readonly Thread _thread;
    private volatile bool _stop;
    private readonly ManualResetEventSlim _started = new();
    private double _startedAt;

    public MicrophoneFeed(string fifo, double seconds, (double At, float[] Samples)[] sounds)
    {
        _thread = new Thread(() => Run(fifo, seconds, sounds)) { IsBackground = true, Name = "microphone feed" };
        _thread.Start();
    }

    /// <summary>
    /// When room second 0 went into the pipe, on the <see cref="Stopwatch"/> clock, seconds (each later sample
    /// goes in at most one 20 ms chunk and a 5 ms nap after its time).
    /// </summary>
    public double StartedAt => _started.Wait(TimeSpan.FromSeconds(30)) ? _startedAt : double.NaN;

    private void Run(string fifo, double seconds, (double At, float[] Samples)[] sounds)
    {
        const int rate = SoundServer.MicRate, chunk = rate / 50;
        var bytes = new byte[chunk * 2];
        try
        {
            using var pipe = new FileStream(fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            var clock = Stopwatch.StartNew();
            _startedAt = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            _started.Set();
            long sent = 0, total = (long)(seconds * rate);
            while (!_stop && sent < total)
            {
                long due = Math.Min(total, (long)(clock.Elapsed.TotalSeconds * rate));
                for (; sent + chunk <= due; sent += chunk)
                {
                    for (int i = 0; i < chunk; i++)
                    {
                        float v = 0;
                        foreach (var (at, samples) in sounds)
                        {
                            long k = sent + i - (long)(at * rate);
                            if (k >= 0 && k < samples.Length) v += samples[k];
                        }
                        short s = (short)Math.Clamp(v * 32767f, -32768f, 32767f);
                        bytes[2 * i] = (byte)s;
                        bytes[(2 * i) + 1] = (byte)(s >> 8);
                    }
                    pipe.Write(bytes);
                }
                Thread.Sleep(5);
            }
        }
        catch (IOException)
        {
            // The server went away (a test that kills it): the room goes quiet.
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(5000);
        _started.Dispose();
    }
}
