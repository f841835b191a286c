namespace Zindle.Engine.Desktop;

/// <summary>What a <see cref="DesktopHost.Run"/> did.</summary>
/// <param name="Frames">Frames stepped.</param>
/// <param name="Seconds">Unscaled loop seconds covered.</param>
/// <param name="Windowed">False when it ran headless (asked, or no display).</param>
/// <param name="Screenshot">The screenshot written at the end, or null.</param>
/// <param name="ClosedByUser">The window was closed.</param>
public sealed record DesktopRunResult(long Frames, double Seconds, bool Windowed, string? Screenshot, bool ClosedByUser);
