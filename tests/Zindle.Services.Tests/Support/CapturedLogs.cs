/*
 * Collects log output in one queue shared by every logger the provider creates. The queue is
 * concurrent because a server may log from several requests at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Zindle.Services.Tests.Support;

/// <summary>A logger provider that keeps every formatted line, so tests can read what the server logged.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Copies the queue, so a list already handed out does not change as more lines arrive.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    public string All => string.Join("\n", _lines);

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    /// <summary>
    /// Keeps the lines, so they can still be read after the host has shut down.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLogs owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Appends the full exception text as well, so a search of the lines also covers messages
        /// and stack traces.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner._lines.Enqueue($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
    }
}
