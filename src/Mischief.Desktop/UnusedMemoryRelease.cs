using System.Runtime.InteropServices;
using Mischief.Engine;

namespace Mischief.Desktop;

/// <summary>
/// Hands memory the window process holds but does not use back to the system each time a house is
/// replaced, a moment that costs a long frame anyway. Two heaps keep what they once touched: the
/// garbage collector keeps its young generation's pages committed, and steady play allocates so
/// little that filling them takes many minutes; the C heap keeps the pages the software GL driver
/// and raylib freed between long-lived blocks. Neither is a leak, but the window's resident memory
/// crept up house after house with them. (glibc gives free pages back only when asked; elsewhere
/// there is nothing to ask.)
/// </summary>
internal sealed partial class UnusedMemoryRelease(World world) : EngineSystem
{
    private int _seen = world.LevelsReplaced;
    private static bool _noTrim = !OperatingSystem.IsLinux();

    public override void FrameEnd()
    {
        if (world.LevelsReplaced == _seen) return;
        _seen = world.LevelsReplaced;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
    }

    private static void TrimCHeap()
    {
        if (_noTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true; // a C library other than glibc
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
