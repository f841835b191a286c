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

    // After a failed write (a full disk): when to try the file again, how many lines were lost and why.
    private DateTimeOffset _retryAt;
    private int _lostLines;
    private string _lostBecause = "";

    /// <summary>How long after a failed write the file is tried again (lines in between reach the console only).</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The clock for <see cref="RetryInterval"/>.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Opens the file's stream for appending; tests replace it to make writes fail.</summary>
    internal Func<string, Stream> OpenStream { get; set; } = static path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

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
                _retryAt = Clock.GetUtcNow() + RetryInterval;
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

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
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
            if (console || _filePath != null)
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
        if (_file == null && !Reopen())
        {
            if (_filePath != null) _lostLines++;
            return;
        }
        try
        {
            _file!.WriteLine(line);
            _file.Flush();
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes >= RotateBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Dropped, not kept: the next attempt opens the file afresh, so one full disk does not end the log for the run.
            DropWriter();
            _lostLines++;
            _lostBecause = e.Message;
            _retryAt = Clock.GetUtcNow() + RetryInterval;
        }
    }

    // After a failure, opens the file again once the retry time has come; notes in it what was lost.
    private bool Reopen()
    {
        if (_filePath == null || Clock.GetUtcNow() < _retryAt) return false;
        try
        {
            OpenWriter();
            if (_lostLines > 0)
            {
                string note = string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [warn] Log file: {_lostLines} lines could not be written ({_lostBecause}); writing again");
                _file!.WriteLine(note);
                _file.Flush();
                _fileBytes += Encoding.UTF8.GetByteCount(note) + 1;
            }
            _lostLines = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropWriter();
            _lostBecause = e.Message;
            _retryAt = Clock.GetUtcNow() + RetryInterval;
            return false;
        }
    }

    private void DropWriter()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* its buffered bytes are lost with it */ }
        _file = null;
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
        var stream = OpenStream(_filePath!);
        _fileBytes = stream.CanSeek ? stream.Length : 0;
        _file = new StreamWriter(stream, new UTF8Encoding(false));
    }

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            DropWriter();
            _filePath = null;
        }
    }
}
