namespace Zindle.Services.Tests.Support;

/// <summary>Files committed under Fixtures/.</summary>
public static class Fixtures
{
    /// <summary>espeak-ng saying "hello, how are you today", 10 000 Hz, one channel, 16-bit PCM.</summary>
    public static byte[] HelloWav => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "hello-how-are-you-10k.wav"));
}
