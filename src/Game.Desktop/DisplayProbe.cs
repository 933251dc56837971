using System.Runtime.InteropServices;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Finds out before the window opens whether there is a display to open it on. On Linux and BSD the
/// window library speaks X11, and when it cannot reach an X server it reports the failure and then brings
/// the whole process down; so the game asks the X server itself first, the way the window library does.
/// </summary>
public static class DisplayProbe
{
    public const string c_advice = "run the game with --headless, or on a display (on a machine without one: xvfb-run -a)";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried, else why not, in words for the player.</summary>
    public static string whyNoDisplay() => whyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string whyNoDisplay(string display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display)) return "there is no display: DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib) && !NativeLibrary.TryLoad("libX11.so", out xlib))
            return "the X11 library (libX11.so.6) cannot be loaded, so no window can be opened";
        var name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(xlib, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(xlib, "XCloseDisplay"));
            var connection = open(name);
            if (connection == IntPtr.Zero) return $"the display '{display}' cannot be reached";
            close(connection);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
    }
}
