using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zindle.EndToEnd.Tests.Window;

/// <summary>
/// Keeps one connection to the X display open for as long as the test process runs. An X server whose last client
/// leaves resets itself, and a connection made while it does is dropped ("X11: Failed to open display"): the window
/// tests close a window and open the next at once, and a bare virtual screen (xvfb-run) has no other client. The
/// connection goes when the process ends.
/// </summary>
internal static unsafe class DisplayHold
{
    private static nint s_display;

    /// <summary>Whether the connection is open.</summary>
    public static bool Held => s_display != 0;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Must be open before any test of the assembly opens a window, in whatever order they run.")]
    internal static void Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return;
        s_display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
    }
}
