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

    /// <summary>
    /// True when OpenGL on this display can only be a software rasteriser: on Linux, the X server
    /// offers no direct rendering (no DRI2 or DRI3, no NVIDIA GLX), as on a virtual display; on
    /// Windows (and under Wine) the renderer is Mesa's or Microsoft's software one; anywhere,
    /// software rendering is forced. There a multisampled window doubles the cost of every pixel,
    /// and its resolved picture shows the same stepped edges as a plain one.
    /// </summary>
    public bool DrawsInSoftware =>
        IsSoftware(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), OperatingSystem.IsLinux(),
            name => _display != 0 && HasExtension(name), () => Renderer = OperatingSystem.IsWindows() ? WglRenderer.Query() : null);

    /// <summary>The renderer's name, once <see cref="DrawsInSoftware"/> had to ask for it.</summary>
    public string? Renderer { get; private set; }

    /// <summary>Software renderers by the names they give: Mesa's two and the one Windows falls back to without a driver.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "GDI Generic"];

    /// <summary>The decision of <see cref="DrawsInSoftware"/>, from the forcing variable and the server's extensions or the renderer's name.</summary>
    internal static bool IsSoftware(string? alwaysSoftware, bool onX, Func<string, bool> hasExtension, Func<string?> renderer)
    {
        if (alwaysSoftware is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (onX) return !hasExtension("DRI3") && !hasExtension("DRI2") && !hasExtension("NV-GLX");
        return IsSoftwareRenderer(renderer());
    }

    /// <summary>Whether an OpenGL renderer of this name (GL_RENDERER) is a software one.</summary>
    internal static bool IsSoftwareRenderer(string? name) =>
        name is not null && SoftwareRenderers.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));

    private bool HasExtension(string name) => XQueryExtension(_display, name, out _, out _, out _) != 0;

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
