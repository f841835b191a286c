namespace Zindle.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Info,
    /// <summary>Something unexpected the program survives.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}
