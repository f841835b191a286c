namespace Zindle.App;

/// <summary>Keeps the full trace of a fault that ended the app, so the terminal gets one line and nothing is lost.</summary>
internal static class CrashReport
{
    /// <summary>Writes logs/crash-yyyyMMdd-HHmmss.txt in the data folder; the file, or null when it cannot be written.</summary>
    public static string? Write(string dataDir, Exception e)
    {
        try
        {
            var path = Path.Combine(dataDir, "logs", $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, e.ToString());
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
