/*
 * Reads the renderer's name by building the smallest working OpenGL setup and tearing it down
 * again. Query runs the steps in the one order Windows accepts: window, device context, pixel
 * format, GL context, made current, and only then the string. A step that fails ends the query
 * with null, and the finally block undoes what was made, newest first. The class keeps no state,
 * so each call starts afresh.
 */
using System.Runtime.InteropServices;

namespace Mischief.Desktop;

/// <summary>
/// The name of the OpenGL renderer Windows would give the game's window, asked of a throw-away
/// window before the real one opens: whether to ask for multisampling is decided before that.
/// Under Wine this is the host's renderer, Mesa's software one on a virtual display.
/// </summary>
internal static partial class WglRenderer
{
    private const uint PopupWindow = 0x80000000;
    private const uint DrawToWindow = 0x4, SupportOpenGl = 0x20, DoubleBuffer = 0x1;
    private const uint RendererName = 0x1F01;

    /// <summary>The renderer's name, or null when no OpenGL context could be made.</summary>
    public static unsafe string? Query()
    {
        // STATIC is a window class Windows registers itself, so none has to be registered here;
        // without the visible style the 1 by 1 popup never shows.
        nint window = CreateWindowExW(0, "STATIC", "", PopupWindow, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0) return null;
        nint dc = GetDC(window);
        nint context = 0;
        try
        {
            // Fields not set stay zero, which asks for RGBA pixels in PixelType.
            var format = new PixelFormat
            {
                Size = (ushort)sizeof(PixelFormat), Version = 1, Flags = DrawToWindow | SupportOpenGl | DoubleBuffer,
                ColorBits = 32, DepthBits = 24,
            };
            int chosen = ChoosePixelFormat(dc, &format);
            // Formats count from 1, so 0 means none was found. A window's format can be set only
            // once, and must be before its context is made.
            if (chosen == 0 || !SetPixelFormat(dc, chosen, &format)) return null;
            context = wglCreateContext(dc);
            if (context == 0 || !wglMakeCurrent(dc, context)) return null;
            // Copies the driver's string while the context is still current; a null pointer gives
            // null.
            return Marshal.PtrToStringAnsi(glGetString(RendererName));
        }
        finally
        {
            // Zero if an earlier step failed. The context is released from this thread before it
            // is deleted.
            if (context != 0)
            {
                wglMakeCurrent(0, 0);
                wglDeleteContext(context);
            }
            ReleaseDC(window, dc);
            DestroyWindow(window);
        }
    }

    /// <summary>
    /// Field order and widths must match the Win32 PIXELFORMATDESCRIPTOR: 8 + 20 + 12 = 40 bytes,
    /// the value sent in Size.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PixelFormat
    {
        public ushort Size, Version;
        public uint Flags;
        public byte PixelType, ColorBits, RedBits, RedShift, GreenBits, GreenShift, BlueBits, BlueShift, AlphaBits, AlphaShift;
        public byte AccumBits, AccumRedBits, AccumGreenBits, AccumBlueBits, AccumAlphaBits, DepthBits, StencilBits, AuxBuffers, LayerType, Reserved;
        public uint LayerMask, VisibleMask, DamageMask;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string name, uint style, int x, int y, int width, int height,
        nint parent, nint menu, nint instance, nint param);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);

    [LibraryImport("user32.dll")]
    private static partial nint GetDC(nint window);

    [LibraryImport("user32.dll")]
    private static partial int ReleaseDC(nint window, nint dc);

    [LibraryImport("gdi32.dll")]
    private static unsafe partial int ChoosePixelFormat(nint dc, PixelFormat* format);

    [LibraryImport("gdi32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool SetPixelFormat(nint dc, int format, PixelFormat* descriptor);

    [LibraryImport("opengl32.dll")]
    private static partial nint wglCreateContext(nint dc);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglMakeCurrent(nint dc, nint context);

    [LibraryImport("opengl32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool wglDeleteContext(nint context);

    /// <summary>
    /// Returns a bare pointer because GL owns the string; a string return type would make the
    /// marshaller free it.
    /// </summary>
    [LibraryImport("opengl32.dll")]
    private static partial nint glGetString(uint name);
}
