using Zindle.Engine.Platform;

namespace Zindle.Game.Tests;

/// <summary>A clipboard that keeps the last text put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
