using System.Runtime.InteropServices;

namespace CircuitRush.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes instead of failing when its window system cannot start,
/// so on Linux the X display is tried first (Wayland sessions are left to Raylib).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window looks possible, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            unsafe
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (handle == IntPtr.Zero) return $"the display \"{display}\" cannot be opened";
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
            }
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
