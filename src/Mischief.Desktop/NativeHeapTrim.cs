using System.Runtime.InteropServices;
using Mischief.Engine;

namespace Mischief.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system each time a house is replaced. The software
/// GL driver and raylib allocate and free on every draw; the freed blocks stay in the heap between
/// long-lived ones (a house's meshes, the driver's compiled shader variants), so without a trim the
/// window's resident memory creeps up house after house although nothing leaks. glibc keeps such
/// pages until asked; elsewhere there is nothing to ask.
/// </summary>
internal sealed partial class NativeHeapTrim(World world) : EngineSystem
{
    private int _seen = world.LevelsReplaced;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public override void FrameEnd()
    {
        if (world.LevelsReplaced == _seen) return;
        _seen = world.LevelsReplaced;
        Trim();
    }

    private static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true; // a C library other than glibc
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
