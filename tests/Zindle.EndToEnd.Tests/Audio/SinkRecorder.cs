using System.Diagnostics;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>parec on the null sink's monitor: everything played, as 16 kHz mono samples.</summary>
internal sealed class SinkRecorder : IDisposable
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;

    public SinkRecorder(SoundServer server)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SoundServer.Sink + ".monitor", "--format=s16le", $"--rate={SoundServer.MicRate}", "--channels=1", "--raw", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        psi.Environment["PULSE_SERVER"] = "unix:" + server.Socket;
        _parec = Process.Start(psi)!;
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _copy = _parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
    }

    /// <summary>Stops recording and returns what was played.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(10_000);
        _copy.Wait(10_000);
        var b = _bytes.ToArray();
        var samples = new float[b.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(b[2 * i] | (b[(2 * i) + 1] << 8)) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
