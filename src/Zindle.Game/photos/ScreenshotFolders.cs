using System.Diagnostics;
using Zindle.Engine.Core;
using Zindle.Engine.Logging;

namespace Zindle.Game.Photos;

/// <summary>
/// Where screenshots are saved: the first of the candidate folders, probed once per launch. On the desktop the
/// candidates are the user's pictures folder (from <c>xdg-user-dir PICTURES</c>, else ~/Pictures) with a folder of
/// the game's own, then the data folder without a probe.
/// </summary>
public static class ScreenshotFolders
{
    public const string SubFolder = "Zindle Pals";

    // The list of a launch belongs to its loop (the current one).
    private sealed class PerLoop
    {
        public readonly object Gate = new();
        public List<string>? Cached;
    }

    private static PerLoop Launch => LoopState<PerLoop>.Current;

    /// <summary>The candidate list of this launch (probed on first use).</summary>
    public static IReadOnlyList<string> ForLaunch(string? dataDir, Log log)
    {
        var launch = Launch;
        lock (launch.Gate) return launch.Cached ??= Build(PicturesCandidates(log), dataDir, log);
    }

    /// <summary>Takes <paramref name="folders"/> as this launch's list, unprobed (tests keep photos out of the real home).</summary>
    internal static void Use(params string[] folders)
    {
        var launch = Launch;
        lock (launch.Gate) launch.Cached = [.. folders];
    }

    /// <summary>Forgets the list of this launch (tests).</summary>
    internal static void Reset()
    {
        var launch = Launch;
        lock (launch.Gate) launch.Cached = null;
    }

    /// <summary>The probed candidates in order, then <paramref name="dataDir"/> unprobed when it is set and not yet listed.</summary>
    public static List<string> Build(IEnumerable<string> candidates, string? dataDir, Log log)
    {
        var list = new List<string>();
        foreach (var c in candidates)
            if (!string.IsNullOrEmpty(c) && !list.Contains(c) && Probe(c, log)) list.Add(c);
        if (!string.IsNullOrEmpty(dataDir) && !list.Contains(dataDir)) list.Add(dataDir);
        return list;
    }

    /// <summary>
    /// A folder is usable when its parent exists, it exists or can be created, and a file with a random name can be
    /// made in it and deleted again.
    /// </summary>
    public static bool Probe(string folder, Log log)
    {
        try
        {
            var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
            if (string.IsNullOrEmpty(parent) || !Directory.Exists(parent)) return false;
            if (!Directory.Exists(folder))
            {
                log.Info("creating directory: " + folder);
                Directory.CreateDirectory(folder);
                // The game's folder in Pictures is the user's, with their usual rights (not the data folder's owner-only ones).
                PrivateFiles.GiveUsualMode(folder, folder: true);
            }
            var probe = Path.Combine(folder, Path.GetRandomFileName());
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn("persistent data path not writable: " + folder);
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot folder {folder} skipped: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The pictures folders to try, each with the game's own folder inside. A pictures folder that is missing is
    /// made when the folder it belongs in exists (a fresh account has a home but no ~/Pictures yet), so photos do not
    /// end up in the hidden data folder.
    /// </summary>
    public static IEnumerable<string> PicturesCandidates(Log log)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            // The Pictures known folder, wherever the user (or a synced drive) moved it.
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures)) yield return Path.Combine(pictures, SubFolder);
            if (!string.IsNullOrEmpty(home)) yield return Path.Combine(home, "Pictures", SubFolder);
            yield break;
        }
        var xdg = XdgPictures(log, home);
        if (xdg != null && EnsurePictures(xdg, log)) yield return Path.Combine(xdg, SubFolder);
        if (!string.IsNullOrEmpty(home) && EnsurePictures(Path.Combine(home, "Pictures"), log)) yield return Path.Combine(home, "Pictures", SubFolder);
    }

    /// <summary>True when <paramref name="pictures"/> exists or was made inside an existing folder.</summary>
    public static bool EnsurePictures(string pictures, Log log)
    {
        if (Directory.Exists(pictures)) return true;
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(pictures));
        if (string.IsNullOrEmpty(parent) || !Directory.Exists(parent)) return false;
        try
        {
            Directory.CreateDirectory(pictures);
            log.Info("Pictures folder made: " + pictures);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Pictures folder {pictures} cannot be made ({e.Message}); photos go to the data folder");
            return false;
        }
    }

    /// <summary>
    /// The desktop's pictures folder from <c>xdg-user-dir PICTURES</c> (started directly with an argument list, no
    /// shell), or null when the tool is missing, fails, answers the home folder (no pictures folder set) or takes
    /// longer than two seconds.
    /// </summary>
    public static string? XdgPictures(Log log, string? home)
    {
        try
        {
            var info = new ProcessStartInfo("xdg-user-dir")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("PICTURES");
            using var process = Process.Start(info);
            if (process == null) return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                log.Warn("xdg-user-dir PICTURES did not answer; using ~/Pictures");
                return null;
            }
            if (process.ExitCode != 0) return null;
            var path = read.GetAwaiter().GetResult().Trim();
            if (path.Length == 0 || !Path.IsPathRooted(path)) return null;
            if (home != null && Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No xdg-user-dir on this machine: ~/Pictures is the next candidate.
            return null;
        }
    }
}
