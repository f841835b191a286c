using Raylib_cs;
using Zindle.Engine.Platform;

namespace Zindle.Engine.Desktop;

/// <summary>The window's clipboard (X11/Wayland selection through raylib). Main thread only, while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady() || text.Contains('\0')) return false;
        Raylib.SetClipboardText(text);
        return true;
    }
}
