using System.Runtime;
using Mischief.Engine;

namespace Mischief;

/// <summary>
/// What the runtime compiled while the window last started, kept in the data folder: from the
/// next start on, the runtime compiles those methods again on spare cores from the first moment,
/// ahead of the threads that will call them, and records the new start for the one after. The
/// ahead-of-time images cannot hold generic code over the game's own types (lists and
/// dictionaries of its structs, timed tasks' state machines), and compiling that on the spot
/// took about 100 ms of the way to the first frame. A profile of another build is ignored (the
/// runtime checks each assembly's identity) and replaced.
/// </summary>
internal static class JitProfile
{
    private const string FileName = "startup.jit";

    public static void Start()
    {
        if (!DataFolder.Available) return;
        ProfileOptimization.SetProfileRoot(DataFolder.Path);
        ProfileOptimization.StartProfile(FileName);
    }
}
