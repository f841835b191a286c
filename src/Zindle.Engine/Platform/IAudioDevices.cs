namespace Zindle.Engine.Platform;

/// <summary>The machine's sound devices by name, and switching the game to others while it runs.</summary>
public interface IAudioDevices
{
    /// <summary>Playback devices present, by the names the settings store.</summary>
    IReadOnlyList<string> Outputs { get; }

    /// <summary>Capture devices present, by the names the settings store.</summary>
    IReadOnlyList<string> Microphones { get; }

    /// <summary>The playback device in use ("" for the system's default).</summary>
    string Output { get; }

    /// <summary>The capture device in use ("" for the system's default).</summary>
    string Microphone { get; }

    /// <summary>Plays on and records from these devices from now on; null or "" takes the system's default.</summary>
    void Use(string? output, string? microphone);
}
