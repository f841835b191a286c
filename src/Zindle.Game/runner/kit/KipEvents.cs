using Zindle.Engine.Core;
namespace Zindle.Game.Runner.Kit;

/// <summary>The runner scenes' event hub. <see cref="KipActionCall"/>'s sender is a string naming what happened.</summary>
public static class KipEvents
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public EventHandler? KipActionCall;
        public EventHandler? silentScoreUpload;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    public static event EventHandler KipActionCall
    {
        add => Shared.KipActionCall += value;
        remove => Shared.KipActionCall -= value;
    }

    /// <summary>Raised by the game-end menu on a new best distance; nothing subscribes yet.</summary>
    public static event EventHandler silentScoreUpload
    {
        add => Shared.silentScoreUpload += value;
        remove => Shared.silentScoreUpload -= value;
    }

    /// <summary>Tells every listening <see cref="KipAction"/> that <paramref name="name"/> happened.</summary>
    public static void RaiseKipActionCall(string name) => Shared.KipActionCall?.Invoke(name, EventArgs.Empty);

    public static void RaiseSilentScoreUpload(object? sender) => Shared.silentScoreUpload?.Invoke(sender, EventArgs.Empty);
}
