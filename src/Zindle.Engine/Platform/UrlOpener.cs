using System.Diagnostics;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Platform;

/// <summary>
/// Opens links with the desktop's opener (xdg-open on Linux, open on macOS, the shell on Windows). Only
/// "market:", "http:" and "https:" links are opened, and "file:" links to existing folders (never to files, which
/// the desktop might run); the link is passed as a single argument, never through a shell. Every call is logged. With <see cref="RecordOnly"/> set, calls are only recorded (tests, kiosks).
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "market", "http", "https" };

    private readonly Log _log;
    private readonly List<string> _opened = new();

    /// <summary>An opener that logs to <paramref name="log"/>; with <paramref name="recordOnly"/> it launches nothing.</summary>
    public UrlOpener(Log log, bool recordOnly = false)
    {
        _log = log;
        RecordOnly = recordOnly;
    }

    /// <summary>The program that opens links in place of the desktop's (tests).</summary>
    internal string? Program { get; set; }

    /// <summary>When true nothing is launched; links are only recorded in <see cref="Opened"/>.</summary>
    public bool RecordOnly { get; set; }

    /// <summary>
    /// Raised with the link when an accepted link could not be opened: the opener is missing, or it ended with an
    /// error (for example no handler for "market:"). Raised on the caller's thread or, when the opener fails later,
    /// on a worker thread.
    /// </summary>
    public event Action<string>? OpenFailed;

    /// <summary>Links accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>True for absolute links with an allowed scheme and no control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile) return Directory.Exists(uri.LocalPath);
        return AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Opens an allowed link with the desktop's opener; a refused link is logged and returns false.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warn("Open URL refused: " + Describe(url));
            return false;
        }
        _opened.Add(url);
        _log.Info("Open URL: " + url);
        if (RecordOnly) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "explorer.exe";
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            if (Program != null) psi.FileName = Program;
            psi.ArgumentList.Add(url);
            var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            // An opener can end before its output is being read; the gate keeps it from being disposed until then
            // (disposed under the reader, a quick success was reported as a failure).
            var gate = new object();
            p.Exited += (_, _) =>
            {
                int code;
                lock (gate)
                {
                    code = p.ExitCode;
                    p.Dispose();
                }

                if (code == 0) return;
                _log.Warn($"Open URL failed: {psi.FileName} ended with code {code} for {url}");
                OpenFailed?.Invoke(url);
            };
            lock (gate)
            {
                p.Start();
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Open URL failed: {e.Message}");
            OpenFailed?.Invoke(url);
            return false;
        }
    }

    private static string Describe(string? url)
    {
        if (url == null) return "(null)";
        var clean = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length > 200 ? clean[..200] + "…" : clean;
    }
}
