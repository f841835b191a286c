namespace Zindle.Services;

/// <summary>Settings of the text-to-speech endpoint.</summary>
internal sealed class SpeechOptions
{
    public int MaxTextLength { get; set; } = 600;

    public string EspeakPath { get; set; } = "espeak-ng";

    /// <summary>Folder that holds espeak-ng's "espeak-ng-data" (espeak-ng "--path"); empty uses espeak-ng's own.</summary>
    public string EspeakDataParent { get; set; } = "";

    public string LamePath { get; set; } = "lame";

    /// <summary>flite, used for a few English speakers when installed; empty turns it off.</summary>
    public string FlitePath { get; set; } = "flite";

    /// <summary>MP3 bit rate in kbit/s.</summary>
    public int BitRate { get; set; } = 48;

    /// <summary>Folder of cached MP3 files; empty uses "zindle/speech" in the user's cache folder ($XDG_CACHE_HOME, else ~/.cache).</summary>
    public string CacheDirectory { get; set; } = "";

    /// <summary>Size cap of the cache in MiB; 0 turns the cache off.</summary>
    public int CacheMaxMegabytes { get; set; } = 100;

    public int TimeoutSeconds { get; set; } = 20;
}
