namespace Zindle.Engine.Platform;

/// <summary>No clipboard (headless, or after the window closed): nothing is copied.</summary>
public sealed class NoClipboard : IClipboard
{
    /// <summary>Copies nothing; always false.</summary>
    public bool SetText(string text) => false;
}
