using System.Runtime.InteropServices;

namespace Tarnwick.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. On Linux and the BSDs the window library crashes inside its set-up when
/// there is no display rather than report it, so the display is looked for first: the X server that DISPLAY names
/// must answer, or the Wayland socket that WAYLAND_DISPLAY names must be there. Elsewhere the desktop is always there.
/// </summary>
public static partial class DisplayCheck
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return X11Answers() || WaylandSocketExists();
    }

    static bool X11Answers()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: leave it to the window library.
            return true;
        }
    }

    static bool WaylandSocketExists()
    {
        string? name = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        string socket = Path.IsPathRooted(name) || string.IsNullOrEmpty(runtime) ? name : Path.Combine(runtime, name);
        return File.Exists(socket);
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
