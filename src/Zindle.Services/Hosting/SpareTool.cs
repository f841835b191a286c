namespace Zindle.Services.Hosting;

/// <summary>
/// Keeps one command-line tool started and waiting for its input, so a request that needs the tool with the same
/// arguments does not wait for it to start (the process, its libraries and its start-up data). The spare is started
/// off the request's path and replaced after each use; a request for other arguments starts its own, and one that
/// comes while the spare is still starting takes it when it is up rather than starting a second.
/// </summary>
internal sealed class SpareTool(string executable) : IDisposable
{
    private readonly Lock _gate = new();
    private Waiting? _spare;
    private bool _disposed;

    /// <summary>The waiting (or starting) tool when it was started with <paramref name="arguments"/>, else one started now.</summary>
    /// <exception cref="ToolFailedException">The tool could not be started.</exception>
    public async Task<RunningTool> TakeAsync(string[] arguments)
    {
        Waiting? spare;
        lock (_gate)
        {
            spare = _spare is not null && _spare.Matches(arguments) ? _spare : null;
            if (spare is not null)
            {
                _spare = null;
            }
        }

        if (spare is not null && await spare.Tool is { HasExited: false } tool)
        {
            return tool;
        }

        if (spare is not null)
        {
            (await spare.Tool)?.Dispose();
        }

        return RunningTool.Start(executable, arguments);
    }

    /// <summary>
    /// Starts a tool with <paramref name="arguments"/> in the background for the next <see cref="TakeAsync"/>, unless
    /// one with those arguments is waiting already; a waiting one with other arguments is replaced.
    /// </summary>
    public void Prepare(string[] arguments)
    {
        Waiting? replaced;
        lock (_gate)
        {
            if (_disposed || (_spare is not null && _spare.Matches(arguments)))
            {
                return;
            }

            replaced = _spare;
            _spare = new Waiting(arguments, Task.Run(() => Start(arguments)));
        }

        replaced?.End();
    }

    /// <summary>Whether a tool started with <paramref name="arguments"/> is up and waiting.</summary>
    public bool IsWaiting(string[] arguments)
    {
        lock (_gate)
        {
            return _spare is not null && _spare.Matches(arguments) && _spare.Tool.IsCompletedSuccessfully && _spare.Tool.Result is { HasExited: false };
        }
    }

    public void Dispose()
    {
        Waiting? spare;
        lock (_gate)
        {
            _disposed = true;
            spare = _spare;
            _spare = null;
        }

        spare?.End();
    }

    private RunningTool? Start(string[] arguments)
    {
        try
        {
            return RunningTool.Start(executable, arguments);
        }
        catch (ToolFailedException)
        {
            // The next request starts its own and reports what is wrong.
            return null;
        }
    }

    private sealed record Waiting(string[] Arguments, Task<RunningTool?> Tool)
    {
        public bool Matches(string[] arguments) => Arguments.AsSpan().SequenceEqual(arguments);

        // Ends the tool once it has started (it may still be starting).
        public void End() => _ = Tool.ContinueWith(static t => t.Result?.Dispose(), TaskScheduler.Default);
    }
}
