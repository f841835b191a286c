namespace Zindle.Game.World;

/// <summary>
/// A random number drawn once per launch of the app (a service of the loop), so what should differ from one launch to
/// the next (the start hour) does; left unset (tests, fixed-step replays) such choices repeat.
/// </summary>
public sealed record LaunchSeed(int Value);
