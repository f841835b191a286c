using System.Globalization;
using Zindle.Engine.Settings;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>The settings keys of the sound devices; a command-line choice overrides them for its run.</summary>
public static class AudioDeviceSettings
{
    /// <summary>Name of the playback device, as the log's device list shows it; "" for the system's default.</summary>
    public const string OutputDeviceKey = "AudioOutputDevice";

    /// <summary>Name of the capture device, as the log's device list shows it; "" for the system's default.</summary>
    public const string MicrophoneDeviceKey = "MicrophoneDevice";

    /// <summary>Buffering between the render and the playback device, milliseconds (whole number).</summary>
    public const string BufferMsKey = "AudioBufferMs";

    /// <summary>
    /// The default buffering, milliseconds: the smallest that played the game in a window without an underrun on a
    /// sound server in every run on a heavily loaded machine, with the output paced by the ring's fill.
    /// </summary>
    public const int DefaultBufferMs = 30;

    /// <summary>Smallest and largest buffering taken from the settings, milliseconds.</summary>
    public const int MinBufferMs = 10, MaxBufferMs = 500;

    /// <summary>The device name to use: the command line's, else the stored one, else null (the default).</summary>
    public static string? DeviceName(SettingsStore settings, string key, string? commandLine)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine.Trim();
        string stored = settings.HasKey(key) ? settings.GetString(key, "").Trim() : "";
        return stored.Length == 0 ? null : stored;
    }

    /// <summary>The buffering in seconds; a stored value out of range is clamped and reported through <paramref name="warn"/>.</summary>
    public static double BufferSeconds(SettingsStore settings, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(BufferMsKey)) return DefaultBufferMs / 1000.0;
        int ms = settings.GetInt(BufferMsKey, DefaultBufferMs);
        int clamped = Math.Clamp(ms, MinBufferMs, MaxBufferMs);
        if (clamped != ms)
            warn(string.Create(CultureInfo.InvariantCulture, $"Settings: {BufferMsKey} {ms} is outside {MinBufferMs} … {MaxBufferMs} ms; using {clamped}"));
        return clamped / 1000.0;
    }
}
