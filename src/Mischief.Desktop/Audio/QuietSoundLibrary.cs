using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mischief.Desktop.Audio;

/// <summary>
/// On a machine without sound, ALSA prints a few dozen lines of its own errors while raylib looks
/// for a device, and raylib adds a warning; the game says it in one line of its own instead.
/// </summary>
internal static partial class QuietSoundLibrary
{
    public static void InitAudioDevice()
    {
        SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(DesktopHost.TraceLevel);
        }
    }

    private static unsafe void SilenceAlsa()
    {
        try
        {
            snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to silence.
        }
    }

    // The real handler takes a printf-style list after the format; ignoring all of it is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);
}
