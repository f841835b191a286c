using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Counts presses of the primary mouse button as the window library receives them. Raylib keeps only the button's
/// state at the end of each poll, so a press and release between two polls (a touchpad tap, a synthetic click)
/// leaves no trace there. Its bundled window library has a per-window button callback, which raylib sets and the
/// shipped binary does not export; it is found through <see cref="RaylibSymbols"/> and chained in front of raylib's,
/// which still gets every event. When anything does not match, nothing is installed and taps shorter than a frame
/// are missed as before. Main thread only.
/// </summary>
internal static unsafe class WindowButtonPresses
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static int s_primaryPresses;

    /// <summary>Whether presses are being counted.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Chains the counter in front of raylib's callback on the current window; null, or why it cannot.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        var found = RaylibSymbols.Find(out var reason, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (found == null) return reason;
        var current = (delegate* unmanaged[Cdecl]<nint>)found["glfwGetCurrentContext"];
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            found["glfwSetMouseButtonCallback"];
        nint window = current();
        if (window == 0) return "no window is current";
        s_raylibCallback = set(window, &OnButton);
        Installed = true;
        return null;
    }

    /// <summary>Whether the primary button went down since the last call.</summary>
    public static bool TakePrimaryPress()
    {
        bool pressed = s_primaryPresses > 0;
        s_primaryPresses = 0;
        return pressed;
    }

    /// <summary>The window is closing: raylib's callback goes with it.</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_raylibCallback = null;
        s_primaryPresses = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) s_primaryPresses++;
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
    }
}
