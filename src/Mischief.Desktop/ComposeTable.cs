using System.Runtime.InteropServices;

namespace Mischief.Desktop;

/// <summary>
/// The game reads keys and never typed text, so the X input method the window library opens has
/// no use for a compose table. Pointed at an empty one, it skips parsing the locale's own
/// (thousands of lines; 15-30 ms of opening the window on this kind of machine). A compose file
/// the player named is kept.
/// </summary>
internal static partial class ComposeTable
{
    public static void SkipUnlessNamed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The X library reads the C environment, which Environment.SetEnvironmentVariable leaves alone.
            SetEnv("XCOMPOSEFILE", "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without setenv: the table is parsed as it always was.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
