namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>A test of a start on a machine without a sound card: skipped where ALSA has one.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
            Skip = "This machine has a sound card (/dev/snd/pcm*); the no-card start cannot be shown here.";
    }
}
