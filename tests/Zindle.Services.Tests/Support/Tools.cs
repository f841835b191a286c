namespace Zindle.Services.Tests.Support;

/// <summary>Which Debian tools are on this machine.</summary>
public static class Tools
{
    public const string Espeak = "espeak-ng";
    public const string Lame = "lame";
    public const string PocketSphinx = "pocketsphinx_continuous";
    public const string Flite = "flite";

    /// <summary>Null when every tool is installed, else a skip reason naming the missing ones.</summary>
    public static string? MissingReason(params string[] tools)
    {
        var missing = tools.Where(t => !OnPath(t)).ToList();
        if (tools.Contains(PocketSphinx) && !Directory.Exists("/usr/share/pocketsphinx/model/en-us"))
        {
            missing.Add("pocketsphinx-en-us");
        }

        return missing.Count == 0 ? null : "needs " + string.Join(", ", missing) + " (apt-get install espeak-ng lame pocketsphinx pocketsphinx-en-us flite)";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
