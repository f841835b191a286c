namespace Zindle.Services;

/// <summary>Settings of the speech-recognition endpoint.</summary>
internal sealed class RecognitionOptions
{
    /// <summary>"pocketsphinx", "whisper" or "upstream"; empty picks whisper when a model is named, upstream when a URL is set, else pocketsphinx.</summary>
    public string Engine { get; set; } = "";

    public int MaxWavBytes { get; set; } = 2 * 1024 * 1024;

    public string PocketSphinxPath { get; set; } = "pocketsphinx_continuous";

    public string PocketSphinxModelDirectory { get; set; } = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>
    /// "conversation" decodes once with a model of a child's conversation with a pet (pet-chat.txt and
    /// child-talk.txt); "pet-chat" decodes with the small pet-question model and asks the general English
    /// model when what it heard is not a whole pet-chat sentence; "pet-chat-only" keeps the pet-chat words
    /// unless they are empty; "general" uses the general model only.
    /// </summary>
    public string PocketSphinxVocabulary { get; set; } = "conversation";

    /// <summary>Language-model weight of the conversation or pet-chat pass (pocketsphinx "-lw").</summary>
    public double PocketSphinxLanguageWeight { get; set; } = 9;

    /// <summary>Word insertion penalty of the conversation or pet-chat pass (pocketsphinx "-wip").</summary>
    public double PocketSphinxWordPenalty { get; set; } = 0.65;

    /// <summary>
    /// Top of the recogniser's filter bank for speech recorded below 16 kHz, in Hz (pocketsphinx "-upperf");
    /// 0 keeps the acoustic model's own. Recordings at 10 kHz hold nothing above 5 kHz; the built-in transform
    /// (<see cref="PocketSphinxBandLimitedTransform"/>) was made with 4000, which was a little better than
    /// 4800, 5000 and the model's 6800 on the tuning voices.
    /// </summary>
    public double PocketSphinxBandLimitedUpperHz { get; set; } = 4000;

    /// <summary>
    /// Cut-off of the high-pass filter that takes rumble out of a noisy recording before the offline recogniser
    /// hears it, in Hz; 0 for none. It is used when the recording's quiet part lies less than
    /// <see cref="PocketSphinxNoisyBelowDb"/> under its loudest (it costs a little on clean speech).
    /// </summary>
    public double PocketSphinxHighPassHz { get; set; } = 300;

    /// <summary>
    /// Transform of the acoustic model for speech recorded below 16 kHz (pocketsphinx "-mllr"): empty for the
    /// one built into the service (made for the en-us model and the capture's 10 kHz band), "none" for none,
    /// or the path of a matrix file.
    /// </summary>
    public string PocketSphinxBandLimitedTransform { get; set; } = "";

    /// <summary>
    /// Adds the recogniser's half-bit dither (pocketsphinx "-dither", fixed seed); the built-in band transform
    /// was solved from dithered features, and together they were a little better on the tuning voices.
    /// </summary>
    public bool PocketSphinxDither { get; set; } = true;

    /// <summary>A recording whose quiet part is less than this many dB below its loudest counts as noisy.</summary>
    public double PocketSphinxNoisyBelowDb { get; set; } = 35;

    /// <summary>Path of a ggml Whisper model file ("--whisper-model PATH").</summary>
    public string WhisperModel { get; set; } = "";

    /// <summary>Whisper language code, or "auto" to detect it.</summary>
    public string WhisperLanguage { get; set; } = "auto";

    /// <summary>Base URL of an OpenAI-compatible API, including its version path (for example ".../v1").</summary>
    public string UpstreamUrl { get; set; } = "";

    /// <summary>Model name sent upstream; your provider's name for it (left out of the request when empty).</summary>
    public string UpstreamModel { get; set; } = "";

    /// <summary>Name of the environment variable that holds the upstream API key.</summary>
    public string UpstreamKeyVariable { get; set; } = "ZINDLE_RECOGNITION_API_KEY";

    public int TimeoutSeconds { get; set; } = 30;
}
