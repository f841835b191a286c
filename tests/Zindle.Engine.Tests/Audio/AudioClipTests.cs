/*
 * Checks that an audio clip behaves as a ring of samples: reads and writes may start at any offset
 * and carry on from the beginning after the end. Ramp fills a clip with its own sample indices, so
 * an expected array shows directly which positions were read. Offsets count frames, one sample per
 * channel, while buffer lengths count single samples.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class AudioClipTests
{
    private static AudioClip Ramp(int frames, int channels = 1)
    {
        var clip = new AudioClip("ramp", frames, channels, 10000);
        clip.SetData(Enumerable.Range(0, frames * channels).Select(i => (float)i).ToArray(), 0);
        return clip;
    }

    [Fact]
    public void Reports_length_in_samples_and_seconds()
    {
        var clip = AudioClip.Create("ring", 200_000, 1, 10_000);
        Assert.Equal(200_000, clip.Samples);
        Assert.Equal(20f, clip.Length);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(10_000, clip.Frequency);
    }

    [Theory]
    [InlineData(8, new float[] { 8, 9, 0, 1, 2 })]
    [InlineData(-2, new float[] { 8, 9, 0, 1, 2 })]
    [InlineData(0, new float[] { 0, 1, 2, 3, 4 })]
    [InlineData(23, new float[] { 3, 4, 5, 6, 7 })]
    public void Read_wraps_across_the_end(int offset, float[] expected)
    {
        var buf = new float[expected.Length];
        Assert.True(Ramp(10).GetData(buf, offset));
        Assert.Equal(expected, buf);
    }

    [Fact]
    public void Read_longer_than_the_clip_wraps_again()
    {
        var buf = new float[7];
        Ramp(3).GetData(buf, 1);
        Assert.Equal(new float[] { 1, 2, 0, 1, 2, 0, 1 }, buf);
    }

    [Fact]
    public void Write_wraps_across_the_end_and_reads_back_in_order()
    {
        var clip = new AudioClip("ring", 10, 1, 10000);
        clip.SetData(new float[] { 1, 2, 3, 4 }, 8);
        var all = new float[10];
        clip.GetData(all, 0);
        // Four samples written at 8 land on positions 8, 9, 0 and 1, so the last two appear at the
        // front.
        Assert.Equal(new float[] { 3, 4, 0, 0, 0, 0, 0, 0, 1, 2 }, all);
        var piece = new float[4];
        clip.GetData(piece, 8);
        Assert.Equal(new float[] { 1, 2, 3, 4 }, piece);
    }

    [Fact]
    public void Write_longer_than_the_clip_keeps_the_last_lap_like_a_ring()
    {
        var clip = new AudioClip("ring", 4, 1, 10000);
        clip.SetData(new float[] { 1, 2, 3, 4, 5, 6 }, 1);
        var all = new float[4];
        clip.GetData(all, 0);
        // Positions 1,2,3,0,1,2 get 1..6: the last writes win.
        Assert.Equal(new float[] { 4, 5, 6, 3 }, all);
    }

    [Fact]
    public void Stereo_offsets_count_frames()
    {
        var buf = new float[4];
        // Frame 4 of a stereo clip begins at sample 4 * 2 = 8. The clip has 10 samples, so the
        // read wraps after 9.
        Ramp(5, 2).GetData(buf, 4);
        Assert.Equal(new float[] { 8, 9, 0, 1 }, buf);
    }

    [Fact]
    public void Empty_buffers_are_refused()
    {
        var clip = Ramp(4);
        // An empty buffer is reported by returning false, not by an exception.
        Assert.False(clip.GetData(Array.Empty<float>(), 0));
        Assert.False(clip.SetData(Array.Empty<float>(), 0));
    }

    [Theory]
    [InlineData(0, 1, 10000)]
    [InlineData(10, 0, 10000)]
    [InlineData(10, 1, 0)]
    public void Bad_shapes_are_rejected(int frames, int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", frames, channels, rate));
    }
}
