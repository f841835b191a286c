namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>A test on real sound devices through a private sound server: skipped with a reason when its tools are missing.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (SoundServer.MissingReason is { } reason) Skip = reason;
    }
}
