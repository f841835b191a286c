namespace Zindle.Engine.Desktop;

/// <summary>How <see cref="DesktopHost.Run"/> runs a loop.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window title (the product name).</summary>
    public string Title { get; init; } = "Zindle";

    /// <summary>PNG shown as the window's icon (title bar, task bar); null or a missing file keeps the system's.</summary>
    public string? IconPath { get; init; }

    public int Width { get; init; } = 450;

    public int Height { get; init; } = 800;

    /// <summary>Stop after this many frames; null runs until quit or close.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of loop time (unscaled); null runs until quit or close.</summary>
    public double? Seconds { get; init; }

    /// <summary>Seconds each frame covers regardless of the real clock (reproducible runs); null uses real elapsed time.</summary>
    public double? FixedStep { get; init; }

    /// <summary>Writes the last frame to this PNG file when the run ends (window runs only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window and no drawing: the loop is only stepped.</summary>
    public bool Headless { get; init; }

    /// <summary>Pace headless fixed-step runs to real time as well (default: as fast as possible).</summary>
    public bool PaceHeadless { get; init; }

    public bool VSync { get; init; }

    public bool Antialiasing { get; init; } = true;
}
