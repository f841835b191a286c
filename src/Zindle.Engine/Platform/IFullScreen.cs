namespace Zindle.Engine.Platform;

/// <summary>The window's full-screen switch, where there is a window.</summary>
public interface IFullScreen
{
    /// <summary>Settings key: 1 opens the window full screen.</summary>
    const string SettingsKey = "FullScreen";

    /// <summary>True while the window fills the screen; setting it switches the window at once.</summary>
    bool FullScreen { get; set; }
}
