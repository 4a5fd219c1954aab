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
/// there is nothing to ask.) It also keeps the C heap's large blocks apart from the start
/// (<see cref="KeepLargeBlocksApart"/>), so that fewer holes form in the first place.
/// </summary>
internal sealed partial class UnusedMemoryRelease(World world) : EngineSystem
{
    private int _seen = world.LevelsReplaced;
    private static bool _notGlibc = !OperatingSystem.IsLinux();

    public override void FrameEnd()
    {
        if (world.LevelsReplaced == _seen) return;
        _seen = world.LevelsReplaced;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
    }

    /// <summary>
    /// At the start of the window process: blocks of 128 KB and more get mappings of their own, given back
    /// whole when freed. glibc otherwise raises that size to the largest block freed so far (up to
    /// 32 MB), and from then on the driver's big passing blocks land between long-lived ones in the
    /// heap and leave holes that no trim can give back.
    /// </summary>
    public static void KeepLargeBlocksApart() => OnGlibc(static () => MallOpt(MmapThreshold, 128 * 1024));

    private static void TrimCHeap() => OnGlibc(static () => MallocTrim(0));

    private static void OnGlibc(Func<int> call)
    {
        if (_notGlibc) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _notGlibc = true; // a C library other than glibc
        }
    }

    private const int MmapThreshold = -3;   // M_MMAP_THRESHOLD

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
