namespace Zindle.Services.Hosting;

/// <summary>
/// Speech engines shipped with the build, in the "engines" folder beside the services (the Windows build
/// carries espeak-ng, lame and pocketsphinx there). Any engine found there is used before the one on PATH,
/// unless a setting names a tool or folder of its own.
/// </summary>
internal static class BundledEngines
{
    public const string FolderName = "engines";

    private const string DefaultModelDirectory = "/usr/share/pocketsphinx/model/en-us";

    /// <summary>Points the settings that are still at their defaults at the engines under <paramref name="baseDirectory"/>.</summary>
    /// <returns>The engines taken from the bundle, for the start-up log.</returns>
    public static IReadOnlyList<string> Apply(ServicesOptions options, string baseDirectory)
    {
        var folder = Path.Combine(baseDirectory, FolderName);
        var used = new List<string>();
        if (!Directory.Exists(folder))
        {
            return used;
        }

        var speech = options.Speech;
        if (IsDefault(speech.EspeakPath, "espeak-ng") && Program(folder, "espeak-ng") is { } espeak)
        {
            speech.EspeakPath = espeak;
            if (string.IsNullOrEmpty(speech.EspeakDataParent) && Directory.Exists(Path.Combine(folder, "espeak-ng-data")))
            {
                speech.EspeakDataParent = folder;
            }

            used.Add("espeak-ng");
        }

        if (IsDefault(speech.LamePath, "lame") && Program(folder, "lame") is { } lame)
        {
            speech.LamePath = lame;
            used.Add("lame");
        }

        var recognition = options.Recognition;
        var model = Path.Combine(folder, "pocketsphinx", "model", "en-us");
        if (IsDefault(recognition.PocketSphinxPath, "pocketsphinx_continuous") && Program(folder, "pocketsphinx_continuous") is { } sphinx)
        {
            recognition.PocketSphinxPath = sphinx;
            if (IsDefault(recognition.PocketSphinxModelDirectory, DefaultModelDirectory) && Directory.Exists(model))
            {
                recognition.PocketSphinxModelDirectory = model;
            }

            used.Add("pocketsphinx");
        }

        return used;
    }

    /// <summary>The file name of program <paramref name="name"/> on this system ("lame.exe" on Windows).</summary>
    public static string ExecutableName(string name, bool windows) =>
        windows && !name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase) ? name + ".exe" : name;

    private static bool IsDefault(string value, string name) => string.IsNullOrWhiteSpace(value) || value == name;

    private static string? Program(string folder, string name)
    {
        var path = Path.Combine(folder, ExecutableName(name, OperatingSystem.IsWindows()));
        return File.Exists(path) ? path : null;
    }
}
