using System.Runtime.InteropServices;
using Zindle.Engine.Core;

namespace Zindle.App;

/// <summary>
/// Ctrl+C and SIGTERM end the game the way closing the window does: the loop quits at the end of its frame, so
/// the settings are saved and the embedded services stop. A second signal ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private StopSignals(EngineLoop loop)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, c => OnSignal(c, loop)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => OnSignal(c, loop)),
        ];
    }

    public static StopSignals Install(EngineLoop loop) => new(loop);

    private void OnSignal(PosixSignalContext context, EngineLoop loop)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        var signal = context.Signal;
        loop.MainThread.Post(_ =>
        {
            loop.Log.Info($"Stopping: {signal} received");
            loop.Quit();
        }, null);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
