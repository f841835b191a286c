/*
 * Follows speech from the engine's output to the finished MP3. The first tests drive the silence
 * trimmer and the header reader alone on made-up bytes, where the right length can be worked out
 * exactly. The later ones start a server with the real engine and encoder, decode what it sends,
 * or compare it byte for byte with a clip built here through the same steps: plan, engine,
 * trimmer, encoder.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using NLayer;
using Zindle.Services.Audio;
using Zindle.Services.Speech;
using Zindle.Services.Tests.Support;

namespace Zindle.Services.Tests;

/// <summary>
/// The synthesiser's WAV streamed into the encoder: the header read from a stream still being written, the
/// trailing silence trimmed on the way, and the clip the game gets.
/// </summary>
public class SpeechPipeTests
{
    /// <summary>
    /// Samples per second. At two bytes a sample, 0.1 s is 1000 samples or 2000 bytes.
    /// </summary>
    private const int Rate = 10000;

    /// <summary>
    /// Lays stretches of one constant level end to end as 16-bit samples. (1.0, 5000), (0.25, 0)
    /// gives 10000 loud samples and 2500 zeros, 25000 bytes in all.
    /// </summary>
    private static byte[] Raw(params (double Seconds, short Level)[] parts) =>
        WavFile.ToRawBytes([.. parts.SelectMany(p => Enumerable.Repeat(p.Level, (int)(p.Seconds * Rate)))]);

    /// <summary>
    /// The expected length is everything up to the last sound plus at most 0.1 s of the silence
    /// after it. The second row has 0.5 + 0.4 + 0.5 = 1.4 s up to the last sound and 1.5 s with the
    /// pause; its tail at level 3 counts as silence although it isn't zero. A tail of 0.05 s is
    /// shorter than the pause and isn't stretched.
    /// </summary>
    public static TheoryData<string, byte[], int, double> Streams => new()
    {
        // name, samples, bytes per write, seconds expected out
        { "the engine's quarter second after a sentence", Raw((1.0, 5000), (0.25, 0)), 4096, 1.1 },
        { "a pause inside the speech is kept whole", Raw((0.5, 5000), (0.4, 0), (0.5, -5000), (0.3, 3)), 1000, 1.5 },
        { "a short tail is kept as it is", Raw((0.5, 5000), (0.05, 0)), 64, 0.55 },
        { "written two bytes at a time", Raw((0.2, 5000), (0.5, 0)), 2, 0.3 },
        { "nothing but silence keeps the pause", Raw((0.7, 0)), 512, 0.1 },
        { "no samples at all make a short silent clip", [], 512, TrailingSilenceTrimmer.EmptyClipSeconds },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public async Task Trailing_silence_is_trimmed_to_a_short_pause_and_sound_passes_whole(string name, byte[] raw, int writeSize, double seconds)
    {
        var output = new MemoryStream();
        var trimmer = new TrailingSilenceTrimmer(Rate, output);
        // The write size cuts the samples at places unrelated to sound and silence, so the trimmer
        // must carry its state from one write to the next. With no samples this loop doesn't run,
        // and the short silent clip has to come from FinishAsync alone.
        for (var i = 0; i < raw.Length; i += writeSize)
        {
            await trimmer.WriteAsync(raw.AsMemory(i, Math.Min(writeSize, raw.Length - i)), CancellationToken.None);
        }

        // Until this call the trimmer can't know whether a silence is a pause or the end, so the
        // kept part of the tail may still be unwritten.
        await trimmer.FinishAsync(CancellationToken.None);

        Assert.True(Math.Abs((output.Length / 2.0 / Rate) - seconds) < 0.001, $"{name}: {output.Length / 2.0 / Rate:0.000} s");
        Assert.Equal(output.Length / 2, trimmer.SamplesWritten);
        var kept = output.ToArray();
        // The length in bytes up to the last one that isn't zero. The level 3 tail is not zero
        // either, so this can reach past the trimmed output, and the comparison below is therefore
        // cut to the shorter of the two.
        var loud = raw.Length == 0 ? 0 : Array.FindLastIndex(raw, b => b != 0) + 1;
        Assert.True(kept.AsSpan(0, Math.Min(loud, kept.Length)).SequenceEqual(raw.AsSpan(0, Math.Min(loud, kept.Length))), $"{name}: the sound changed");
    }

    [Fact]
    public void A_header_is_read_from_the_first_bytes_of_a_stream_still_being_written()
    {
        // A streaming writer's header: sizes it cannot know yet, a chunk before the format.
        var file = WavBuilder.Pcm16(22050, 1, WavBuilder.Sine(22050, 440, 0.1), dataSizeOverride: 0x7ffff000);
        // The chunk's name and its size take four bytes each, so the samples begin eight bytes
        // after the start of "data".
        var dataAt = file.AsSpan().IndexOf("data"u8) + 8;

        // Any shorter start of the stream must answer false, meaning that more bytes are needed,
        // and must not throw.
        for (var length = 0; length < dataAt; length++)
        {
            Assert.False(WavFile.TryReadHeader(file.AsSpan(0, length), out _, out _, out _), $"complete after {length} bytes");
        }

        Assert.True(WavFile.TryReadHeader(file.AsSpan(0, dataAt), out var layout, out var start, out var size));
        Assert.Equal(new WavLayout(22050, 1, 16), layout);
        Assert.Equal(dataAt, start);
        // The size comes back as the header states it, far more than the file holds. A caller
        // can't use it as a promise of how many bytes will follow.
        Assert.Equal(0x7ffff000u, size);
        // A wrong opening tag throws instead of answering false, as no further bytes could mend
        // it.
        Assert.Throws<InvalidDataException>(() => WavFile.TryReadHeader("RIFX\0\0\0\0WAVEfmt "u8, out _, out _, out _));
    }

    [ToolTheory(Tools.Espeak, Tools.Lame)]
    [InlineData("Hello there, my friend! How are you feeling on this fine day?", "en-US-JennyNeural")]
    [InlineData("Guten Morgen! Wie geht es dir heute?", "de-DE-KatjaNeural")]
    public async Task A_spoken_sentence_ends_in_a_short_pause_not_the_engines_long_silence(string text, string speaker)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync("tts?text=" + Uri.EscapeDataString(text) + "&speaker=" + speaker);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var (samples, rate) = Decode(await response.Content.ReadAsByteArrayAsync());
        // The last sample above one hundredth of full scale counts as the end of the speech, so
        // faint encoder noise isn't taken for sound.
        var last = Array.FindLastIndex(samples, s => Math.Abs(s) > 0.01f);
        Assert.True(last > rate, "the sentence is there");
        // The pause kept, plus the encoder's own padding of about two frames.
        var tail = (samples.Length - 1 - last) / (double)rate;
        Assert.InRange(tail, 0, TrailingSilenceTrimmer.PauseSeconds + 0.12);
    }

    // The engine kept waiting with the last voice must only ever speak in that voice: two speakers in turn, the
    // cache off, and every sentence must be exactly what a freshly started engine makes of it.
    [ToolFact(Tools.Espeak, Tools.Lame)]
    public async Task Sentences_from_two_speakers_in_turn_each_sound_as_a_fresh_engine_makes_them()
    {
        const string text = "Shall we go and look for shells by the water?";
        // The order gives both cases: the second and fourth sentences repeat the speaker before
        // them, the third and fifth change it.
        string[] speakers = ["en-US-JennyNeural", "en-US-JennyNeural", "en-GB-SoniaNeural", "en-GB-SoniaNeural", "en-US-JennyNeural"];
        // With the cache on, a repeated sentence would come from a stored file and the waiting
        // engine would not be tested.
        await using var server = await RunningServer.StartAsync("--Speech:CacheMaxMegabytes", "0");
        var synthesizer = server.Services.GetRequiredService<EspeakSynthesizer>();
        var fresh = new Dictionary<string, byte[]>();
        foreach (var speaker in speakers.Distinct())
        {
            var plan = await synthesizer.PlanAsync(text, speaker);
            // Starts an engine directly, past the waiting one, and so gives the clip to measure
            // the server's against.
            using var tool = synthesizer.StartEspeak(plan, text, out var input);
            await tool.Input.WriteAsync(input);
            tool.CloseInput();
            var wav = new MemoryStream();
            await tool.Output.CopyToAsync(wav);
            await tool.WaitAsync(CancellationToken.None);
            fresh[speaker] = await server.Services.GetRequiredService<LameEncoder>().EncodeAsync(Trimmed(WavFile.Read(wav.ToArray())), CancellationToken.None);
        }

        // If both voices gave the same clip, the comparison below couldn't notice a mix-up.
        Assert.NotEqual(fresh[speakers[0]], fresh[speakers[2]]);
        var used = 0;
        foreach (var speaker in speakers)
        {
            var plan = await synthesizer.PlanAsync(text, speaker);
            // Asked before the request, because the request takes the waiting engine away.
            if (synthesizer.IsWaiting(plan)) used++;
            using var response = await server.Client.GetAsync("tts?text=" + Uri.EscapeDataString(text) + "&speaker=" + speaker);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var mp3 = await response.Content.ReadAsByteArrayAsync();
            Assert.True(fresh[speaker].SequenceEqual(mp3), $"{speaker}: not what a fresh engine says");
            // The next sentence comes a moment later, as in the game, when the engine for this voice is up.
            await SpareToolTests.WaitUntil(() => synthesizer.IsWaiting(plan), speaker);
        }

        // The two repeated speakers must each find their engine waiting, which makes at least two.
        Assert.True(used >= 2, $"the waiting engine was used {used} times");
    }

    /// <summary>
    /// Puts a whole clip through the trimmer in one write, so the clip made here gets the same tail
    /// as the server's.
    /// </summary>
    private static PcmAudio Trimmed(PcmAudio audio)
    {
        var trimmed = new MemoryStream();
        var trimmer = new TrailingSilenceTrimmer(audio.SampleRate, trimmed);
        trimmer.WriteAsync(WavFile.ToRawBytes(audio.Samples), CancellationToken.None).GetAwaiter().GetResult();
        trimmer.FinishAsync(CancellationToken.None).GetAwaiter().GetResult();
        var samples = new short[trimmed.Length / 2];
        // GetBuffer may return more bytes than were written, so the count comes from the stream's
        // length. BlockCopy counts in bytes, hence the doubling.
        Buffer.BlockCopy(trimmed.GetBuffer(), 0, samples, 0, samples.Length * 2);
        return new PcmAudio(audio.SampleRate, samples);
    }

    /// <summary>
    /// Decodes block by block until a read gives 0. Only the first part of the buffer, as long as
    /// the read says, is new; the rest may be left from the block before.
    /// </summary>
    private static (float[] Samples, int Rate) Decode(byte[] mp3)
    {
        using var file = new MpegFile(new MemoryStream(mp3));
        var all = new List<float>();
        var buffer = new float[4096];
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            all.AddRange(buffer.AsSpan(0, read));
        }

        return ([.. all], file.SampleRate);
    }
}
