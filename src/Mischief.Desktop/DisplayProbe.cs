using System.Runtime.InteropServices;

namespace Mischief.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib does not stop when it finds no display: it goes
/// on and crashes, so the host asks the X server itself first. The connection is held until the
/// window is up: an X server resets when its last client leaves, and a window asked for during
/// that reset fails.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private nint _display;

    private DisplayProbe(nint display) => _display = display;

    /// <summary>A held connection, or null when no window can be opened.</summary>
    public static DisplayProbe? Connect()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(0);
        try
        {
            nint display = XOpenDisplay(0);
            return display == 0 ? null : new DisplayProbe(display);
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window library cannot open a window either.
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
