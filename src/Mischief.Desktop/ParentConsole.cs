using System.Runtime.InteropServices;

namespace Mischief.Desktop;

/// <summary>
/// On Windows the game is a windowed program, which gets no console: started from a command prompt,
/// what it prints (--version, --help, a usage error, the autoplay's result) would go nowhere. It
/// writes into the prompt's console instead, when there is one and its output is not redirected.
/// </summary>
public static partial class ParentConsole
{
    private const uint ParentProcess = unchecked((uint)-1);

    public static void Attach()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
