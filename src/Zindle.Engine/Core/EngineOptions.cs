namespace Zindle.Engine.Core;

/// <summary>How an <see cref="EngineLoop"/> is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>The app's data folder (settings, logs, saved files). Null: nothing is written to disk.</summary>
    public string? DataDir { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Write <c>logs/engine.log</c> in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Seconds between automatic saves of changed settings (unscaled).</summary>
    public double SettingsSaveInterval { get; init; } = 1.0;
}
