/*
 * Checks the spectrum and waveform readouts of AudioSystem against signals whose answer is known
 * beforehand. Playing renders a quarter of a second into a silent sink, so there is recent output
 * to analyse, and each spectrum test then queries that same system. QuietSum reduces 64 bands to
 * one figure, which silence must keep below 0.01 and speech must reach.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class OutputSpectrumTests
{
    private const int Rate = 48000;

    private static AudioSystem Playing(AudioClip? clip)
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        if (clip is not null)
        {
            AudioPlayer player = system.CreatePlayer();
            player.Clip = clip;
            player.IsLooping = true;
            player.Play();
        }

        system.Render(Rate / 4);
        return system;
    }

    /// <summary>
    /// Adds the four lowest and four highest of 64 bands, centred on 0 to 1125 Hz and 22 500 to 23
    /// 625 Hz, so a tone in band 10 adds only its leakage.
    /// </summary>
    private static float QuietSum(float[] bands) =>
        bands[0] + bands[1] + bands[2] + bands[3] + bands[60] + bands[61] + bands[62] + bands[63];

    [Theory]
    [InlineData(FftWindow.Rectangular)]
    [InlineData(FftWindow.Hann)]
    [InlineData(FftWindow.BlackmanHarris)]
    public void A_sine_peaks_in_its_band(FftWindow window)
    {
        // Band width is 48 000 / 128 = 375 Hz; 3 750 Hz is the centre of band 10.
        AudioSystem system = Playing(AudioTestKit.Sine(3750, 1f, Rate));
        var bands = new float[64];
        Assert.True(system.GetSpectrumData(bands, 0, window));
        int peak = Array.IndexOf(bands, bands.Max());
        Assert.Equal(10, peak);
        // A tapered window spreads a tone into neighbouring bands, so its peak may read as low as
        // 0.45.
        Assert.InRange(bands[10], window == FftWindow.Rectangular ? 0.95f : 0.45f, 1.05f);
        Assert.True(QuietSum(bands) < 0.05f);
    }

    [Fact]
    public void A_full_scale_centred_sine_reads_one()
    {
        AudioSystem system = Playing(AudioTestKit.Sine(3750, 1f, Rate));
        var bands = new float[64];
        system.GetSpectrumData(bands, 0, FftWindow.Rectangular);
        Assert.Equal(1f, bands[10], 2);
    }

    [Fact]
    public void Silence_is_zero_and_passes_the_quiet_test()
    {
        AudioSystem system = Playing(null);
        var bands = new float[64];
        system.GetSpectrumData(bands, 0, FftWindow.Rectangular);
        Assert.All(bands, b => Assert.Equal(0f, b));
        Assert.True(QuietSum(bands) < 0.01f);
    }

    [Fact]
    public void Speech_fails_the_quiet_test_while_it_plays()
    {
        AudioSystem system = Playing(AudioFile.Load(AudioTestKit.Fixture("hello.mp3")));
        var bands = new float[64];
        system.GetSpectrumData(bands, 0, FftWindow.Rectangular);
        Assert.True(QuietSum(bands) >= 0.01f);
    }

    /// <summary>
    /// 63 is not a power of two; 32 and 16384 are, so they are refused for their size. 64 works on
    /// channel 0 in the other tests, which leaves channel 2 as the reason in that case.
    /// </summary>
    [Theory]
    [InlineData(63, 0)]
    [InlineData(32, 0)]
    [InlineData(64, 2)]
    [InlineData(16384, 0)]
    public void Bad_band_counts_and_channels_are_refused(int count, int channel)
    {
        AudioSystem system = Playing(null);
        Assert.False(system.GetSpectrumData(new float[count], channel, FftWindow.Hann));
    }

    [Fact]
    public void Output_data_returns_the_latest_samples_oldest_first()
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        AudioPlayer player = system.CreatePlayer();
        var ramp = new AudioClip("ramp", 1000, 1, Rate);
        ramp.SetData(Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray(), 0);
        player.Clip = ramp;
        player.Play();
        // Stops halfway through the 1000-sample ramp, so the last four frames played are 496 to
        // 499, with values 0.496 to 0.499.
        system.Render(500);
        var recent = new float[4];
        Assert.True(system.GetOutputData(recent, 1));
        Assert.Equal(new[] { 0.496f, 0.497f, 0.498f, 0.499f }, recent.Select(x => MathF.Round(x, 3)));
    }
}
