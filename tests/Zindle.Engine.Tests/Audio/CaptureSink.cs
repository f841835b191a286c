/*
 * Collects rendered audio in memory for tests to inspect; successive writes append, so Samples
 * grows into one continuous interleaved stream across blocks.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

/// <summary>A sink that keeps everything written to it.</summary>
internal sealed class CaptureSink : IAudioSink
{
    public List<float> Samples { get; } = [];

    public float[] LeftChannel => AudioTestKit.Left(Samples.ToArray());

    public void Write(ReadOnlySpan<float> interleaved)
    {
        foreach (float s in interleaved)
        {
            Samples.Add(s);
        }
    }

    public void Dispose()
    {
    }
}
