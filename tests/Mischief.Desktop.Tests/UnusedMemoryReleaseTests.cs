using System.Runtime.InteropServices;
using Mischief.Engine;

namespace Mischief.Desktop.Tests;

// The world is static state shared with the window tests: never beside them.
[Collection("gpu")]
public class UnusedMemoryReleaseTests
{
    private const int Blocks = 1024;
    private const int BlockBytes = 64 * 1024;   // under glibc's threshold for blocks of their own mapping
    private const int KeepEvery = 16;
    private const long HoleBytes = (long)BlockBytes * (Blocks - Blocks / KeepEvery);

    [SkippableTheory]
    [InlineData(100, true)]   // a house copy goes: the heap's holes go back to the system
    [InlineData(10, false)]   // a few pieces of play go: no trim in the middle of a house
    public unsafe void Replacing_a_house_hands_the_C_heaps_free_pages_back(int destroyed, bool released)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the C heap is trimmed only with glibc");
        var (host, pieces) = WorldWithPieces(destroyed);

        // What the GL driver leaves behind: freed blocks between kept ones, every page once written.
        var blocks = new void*[Blocks];
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = NativeMemory.Alloc(BlockBytes);
            NativeMemory.Fill(blocks[i], BlockBytes, 0x5a);
        }
        for (int i = 0; i < Blocks; i++)
            if (i % KeepEvery != KeepEvery - 1) NativeMemory.Free(blocks[i]);
        try
        {
            long before = ResidentBytes();
            foreach (var piece in pieces) EngineObject.Destroy(piece);
            host.Step();
            long given = before - ResidentBytes();
            Assert.True(released == given > HoleBytes / 2,
                $"{destroyed} objects destroyed: {given / 1048576.0:F1} MB of {HoleBytes / 1048576.0:F1} MB of holes went back to the system");
        }
        finally
        {
            for (int i = KeepEvery - 1; i < Blocks; i += KeepEvery) NativeMemory.Free(blocks[i]);
            World.Reset();
        }
    }

    [SkippableTheory]
    [InlineData(100, true)]
    [InlineData(10, false)]
    public void Replacing_a_house_hands_the_collectors_unused_pages_back(int destroyed, bool released)
    {
        var (host, pieces) = WorldWithPieces(destroyed);
        // What a house's loading leaves: a young generation grown large, its objects all dead.
        for (int i = 0; i < 4096; i++) GC.KeepAlive(new byte[16 * 1024]);
        try
        {
            long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
            foreach (var piece in pieces) EngineObject.Destroy(piece);
            host.Step();
            long given = before - GC.GetGCMemoryInfo().TotalCommittedBytes;
            Assert.True(released == given > before / 3,
                $"{destroyed} objects destroyed: the collector gave back {given / 1048576.0:F1} MB of {before / 1048576.0:F1} MB committed");
        }
        finally
        {
            World.Reset();
        }
    }

    [SkippableFact]
    public unsafe void Once_large_blocks_are_kept_apart_a_big_block_freed_leaves_the_next_large_ones_in_mappings_of_their_own()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the threshold is glibc's");
        UnusedMemoryRelease.KeepLargeBlocksApart();
        // Room the heap already has (earlier tests leave plenty) would take the blocks below whatever
        // the threshold: use it up first with blocks that belong in the heap.
        var filler = new void*[(int)((long)MallInfo2().fordblks / BlockBytes) + 16];
        for (int i = 0; i < filler.Length; i++) filler[i] = NativeMemory.Alloc(BlockBytes);
        // Left to itself, glibc would from here on put every block up to 16 MB into the heap.
        NativeMemory.Free(NativeMemory.Alloc(16 << 20));
        var blocks = new void*[8];
        long before = (long)MallInfo2().hblks;
        for (int i = 0; i < blocks.Length; i++) blocks[i] = NativeMemory.Alloc(4 << 20);
        long mapped = (long)MallInfo2().hblks - before;
        foreach (var block in blocks) NativeMemory.Free(block);
        foreach (var block in filler) NativeMemory.Free(block);
        Assert.Equal(blocks.Length, mapped);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();

    private static long ResidentBytes()
    {
        var pages = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(pages[1]) * Environment.SystemPageSize;
    }

    /// <summary>A world with the release in it and <paramref name="count"/> objects to destroy at once, stepped once.</summary>
    private static (HeadlessHost Host, List<GameObject> Pieces) WorldWithPieces(int count)
    {
        var world = World.Reset();
        world.AddSystem(new UnusedMemoryRelease(world));
        var host = new HeadlessHost(world, 1f / 60f);
        var pieces = new List<GameObject>();
        for (int i = 0; i < count; i++) pieces.Add(new GameObject($"piece {i}"));
        host.Step();
        return (host, pieces);
    }
}
