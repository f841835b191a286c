using System.Globalization;
using System.Text;

namespace Zindle.Engine.Logging;

/// <summary>
/// The engine's log: single lines with a level, written to the console, to an optional rotating file
/// (<c>logs/engine.log</c> in the data folder) and to any subscribed listeners (tests capture lines this way).
/// Thread-safe: background work may log too.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Action<LogLevel, string>> _listeners = new();
    private StreamWriter? _file;
    private string? _filePath;
    private long _fileBytes;

    /// <summary>Size in bytes at which the log file is rotated to <c>engine.log.1</c>.</summary>
    public long RotateBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>Whether lines are echoed to standard output.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>The least level echoed to the console (the file and listeners get every line).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Starts writing lines to <paramref name="path"/> (appending), creating its folder.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _filePath = path;
                OpenWriter();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("Log file unavailable: " + e.Message);
            }
        }
    }

    /// <summary>Adds a listener that receives every line (level and text) on the logging thread.</summary>
    public void Subscribe(Action<LogLevel, string> listener)
    {
        lock (_gate) _listeners.Add(listener);
    }

    /// <summary>Removes a listener added with <see cref="Subscribe"/>.</summary>
    public void Unsubscribe(Action<LogLevel, string> listener)
    {
        lock (_gate) _listeners.Remove(listener);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An information line the console shows whatever its <see cref="ConsoleLevel"/> (the start and stop of a run).</summary>
    public void Headline(string message) => Write(LogLevel.Info, message, ConsoleEcho.Always);

    /// <summary>A line for the file and listeners only (the caller tells the terminal in its own words).</summary>
    public void FileOnly(LogLevel level, string message) => Write(level, message, ConsoleEcho.Never);

    /// <summary>Writes one line. Line breaks inside the message are flattened so each call stays one line.</summary>
    public void Write(LogLevel level, string message) => Write(level, message, ConsoleEcho.ByLevel);

    private enum ConsoleEcho { ByLevel, Always, Never }

    private void Write(LogLevel level, string message, ConsoleEcho echo)
    {
        if (message.Contains('\n') || message.Contains('\r'))
            message = message.Replace("\r\n", " | ").Replace('\n', ' ').Replace('\r', ' ');
        Action<LogLevel, string>[] listeners;
        lock (_gate)
        {
            listeners = _listeners.Count == 0 ? Array.Empty<Action<LogLevel, string>>() : _listeners.ToArray();
            bool console = WriteToConsole && echo switch
            {
                ConsoleEcho.Always => true,
                ConsoleEcho.Never => false,
                _ => level >= ConsoleLevel,
            };
            if (console || _file != null)
            {
                string line = string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{LevelName(level)}] {message}");
                if (console)
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line);
                    else Console.Out.WriteLine(line);
                }
                WriteFile(line);
            }
        }
        foreach (var l in listeners)
        {
            try { l(level, message); }
            catch { /* a listener must not break logging */ }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    private void WriteFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _file.Flush();
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes >= RotateBytes) Rotate();
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        string old = _filePath + ".1";
        try
        {
            if (File.Exists(old)) File.Delete(old);
            File.Move(_filePath!, old);
        }
        catch (IOException) { }
        OpenWriter();
    }

    private void OpenWriter()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
