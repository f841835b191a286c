using System.Diagnostics;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Platform;

/// <summary>
/// Opens links with the desktop's opener (xdg-open on Linux, open on macOS, the shell on Windows). Only
/// "market:", "http:" and "https:" links are opened; the link is passed as a single argument, never through a
/// shell. Every call is logged. With <see cref="RecordOnly"/> set, calls are only recorded (tests, kiosks).
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = { "market", "http", "https" };

    private readonly Log _log;
    private readonly List<string> _opened = new();

    public UrlOpener(Log log, bool recordOnly = false)
    {
        _log = log;
        RecordOnly = recordOnly;
    }

    /// <summary>When true nothing is launched; links are only recorded in <see cref="Opened"/>.</summary>
    public bool RecordOnly { get; set; }

    /// <summary>Links accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>True for absolute links with an allowed scheme and no control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
    }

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
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"Open URL failed: {e.Message}");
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
