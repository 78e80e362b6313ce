using System.Runtime.InteropServices;

namespace Framestead.Engine.Raylib;

/// <summary>
/// Whether the window can open at all. raylib's windowing library ends the process (a segmentation fault) when the
/// X display cannot be reached, so the program asks Xlib first: one connection opened and closed at once.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Null when the X display of <paramref name="display"/> (the DISPLAY value) opens, else one sentence saying
    /// why not. <paramref name="wayland"/> is WAYLAND_DISPLAY: the window needs X, so Wayland alone is not enough.
    /// </summary>
    public static string? Problem(string? display, string? wayland)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY is not set"
                : $"DISPLAY is not set and WAYLAND_DISPLAY ('{wayland}') alone is not enough: the window needs an X server (XWayland)";
        }

        nint connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return $"{X11} could not be loaded to reach the X display '{display}' (install libx11-6)";
        }

        if (connection == 0)
        {
            return $"the X display '{display}' cannot be opened (no X server there, or no permission)";
        }

        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
