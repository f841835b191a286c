namespace Zindle.Game.Runner.Kit;

/// <summary>The runner scenes' event hub. <see cref="KipActionCall"/>'s sender is a string naming what happened.</summary>
public static class KipEvents
{
    public static event EventHandler? KipActionCall;

    /// <summary>Raised by the game-end menu on a new best distance; nothing subscribes yet.</summary>
    public static event EventHandler? silentScoreUpload;

    /// <summary>Tells every listening <see cref="KipAction"/> that <paramref name="name"/> happened.</summary>
    public static void RaiseKipActionCall(string name) => KipActionCall?.Invoke(name, EventArgs.Empty);

    public static void RaiseSilentScoreUpload(object? sender) => silentScoreUpload?.Invoke(sender, EventArgs.Empty);
}
