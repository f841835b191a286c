using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>
/// parec on the null sink's monitor: everything played, as 16 kHz mono samples. The constructor returns once the
/// monitor delivers (it streams silence while nothing plays), so a game started next is recorded from its start
/// even when a loaded machine is slow to start parec.
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;
    private readonly ManualResetEventSlim _first = new();
    private readonly List<(long EndByte, long Timestamp)> _arrivals = [];

    public SinkRecorder(SoundServer server)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SoundServer.Sink + ".monitor", "--format=s16le", $"--rate={SoundServer.MicRate}", "--channels=1", "--raw", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = "unix:" + server.Socket;
        _parec = Process.Start(psi)!;
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _copy = Task.Run(() => Copy(_parec.StandardOutput.BaseStream));
        if (!_first.Wait(TimeSpan.FromSeconds(20))) throw new InvalidOperationException("parec delivered nothing from the sink's monitor in 20 s");
    }

    private void Copy(Stream from)
    {
        var buffer = new byte[8192];
        int n;
        while ((n = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            long now = Stopwatch.GetTimestamp();
            lock (_bytes)
            {
                _bytes.Write(buffer, 0, n);
                _arrivals.Add((_bytes.Length, now));
            }
            _first.Set();
        }
        _first.Set();
    }

    /// <summary>Stops recording and returns what was played.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(10_000);
        _copy.Wait(10_000);
        byte[] b;
        lock (_bytes) b = _bytes.ToArray();
        var samples = new float[b.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(b[2 * i] | (b[(2 * i) + 1] << 8)) / 32768f;
        return samples;
    }

    /// <summary>
    /// When sample <paramref name="index"/> of the recording was handed over by parec, on the
    /// <see cref="Stopwatch"/> clock, seconds: an upper bound on when it was played.
    /// </summary>
    public double HandedOverAt(int index)
    {
        long endByte = 2L * (index + 1);
        lock (_bytes)
        {
            foreach (var (end, at) in _arrivals)
                if (end >= endByte) return at / (double)Stopwatch.Frequency;
        }
        return double.NaN;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
        _first.Dispose();
    }
}
