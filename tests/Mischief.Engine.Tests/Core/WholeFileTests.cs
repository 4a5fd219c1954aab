/*
 * Checks that WholeFile.Replace swaps a file's contents in one piece: a reader finds the old bytes
 * or the new ones, never a mixture. Replace is given a path and a callback that writes to a
 * stream, and the tests make that callback succeed, throw, go unused or run slowly on several
 * threads. Nearly every test ends by listing the folder, because a temporary left behind counts as
 * a failure even when the file itself is right. The last test plants such temporaries by hand to
 * see which ones the next Replace clears away.
 */
namespace Mischief.Engine.Tests;

public sealed class WholeFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mischief-whole-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The "kept" folder is not created here, so the first Replace in a test has to make two levels
    /// of folders.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "kept", "file.bin");

    public void Dispose()
    {
        // A test that stops before its first Replace has no folder, and Directory.Delete would
        // throw on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_bytes_take_the_old_files_place_in_a_folder_made_for_them(bool flushToDisk)
    {
        WholeFile.Replace(FilePath, s => s.Write("old"u8), flushToDisk);
        WholeFile.Replace(FilePath, s => s.Write("new bytes"u8), flushToDisk);

        Assert.Equal("new bytes"u8.ToArray(), File.ReadAllBytes(FilePath));
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_file_whole()
    {
        WholeFile.Replace(FilePath, s => s.Write("old"u8));

        // Assert.Throws wants exactly IOException, so Replace must pass the callback's exception
        // on, neither swallowing nor wrapping it. The 14 bytes already written outnumber the old
        // 3, so a write made in place would show.
        Assert.Throws<IOException>(() => WholeFile.Replace(FilePath, s =>
        {
            s.Write("half of the ne"u8);
            throw new IOException("the disk is full");
        }));

        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(FilePath));
        // A full disk stays full with the half-written temporary left beside it.
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_that_would_leave_the_disk_too_full_is_not_written_and_leaves_nothing()
    {
        WholeFile.Replace(FilePath, s => s.Write("old"u8));
        // Set inside the callback, this shows that the refusal comes before any writing starts.
        bool written = false;
        var refused = Assert.Throws<IOException>(() => WholeFile.Replace(FilePath, s => { written = true; s.Write("new"u8); },
            length: 3, leaveFree: long.MaxValue / 2)); // more than any disk has
        Assert.Contains("free", refused.Message);
        Assert.False(written);
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(FilePath));
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Writers_at_the_same_time_each_write_whole_and_the_last_whole_file_wins()
    {
        // Copies of the game on one data folder: each writes its own whole file, slowly enough to overlap.
        const int writers = 8;
        // Writer 0 has 65536 times 'a', writer 1 'b', and so on to 'h'. A file mixed from two
        // writers, or cut short, therefore equals none of the arrays.
        var contents = Enumerable.Range(0, writers).Select(i => Enumerable.Repeat((byte)('a' + i), 64 * 1024).ToArray()).ToArray();
        using var start = new Barrier(writers);
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, writers).Select(i => new Thread(() =>
        {
            // All eight threads wait here and are let go together, so that their writes overlap.
            start.SignalAndWait();
            try
            {
                for (int round = 0; round < 20; round++)
                    WholeFile.Replace(FilePath, s =>
                    {
                        for (int at = 0; at < contents[i].Length; at += 4096)
                        {
                            s.Write(contents[i], at, 4096);
                            Thread.Yield();
                        }
                    });
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the test process, so it is kept for
                // the main thread to report.
                lock (failures) failures.Add(e);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        // The arrays are compared by content. Any writer may finish last, so any one of the eight
        // is accepted.
        Assert.Contains(File.ReadAllBytes(FilePath), contents);
        Assert.Equal(["file.bin"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporaries_left_by_a_writer_that_was_killed_are_removed_those_of_live_writers_kept()
    {
        WholeFile.Replace(FilePath, s => s.Write("old"u8));
        var folder = Path.GetDirectoryName(FilePath)!;
        // The names follow the pattern file name, process id, number, ".tmp", and the process id
        // decides whether the writer is still alive.
        string[] dead = ["file.bin.999999999-1.tmp", "file.bin.999999999-7.tmp"]; // past any process id Linux gives
        string livesOn = "file.bin.1-3.tmp"; // process 1 lives as long as the machine
        // Neither may be touched: the first belongs to another file though its writer is dead, and
        // the second is not a temporary.
        string[] others = ["other.bin.999999999-1.tmp", "file.bin.corrupt"];
        foreach (var name in dead.Concat([livesOn]).Concat(others)) File.WriteAllText(Path.Combine(folder, name), "half");

        WholeFile.Replace(FilePath, s => s.Write("new"u8));

        // Both sides are sorted because GetFiles promises no order. Of the six names, the two dead
        // ones go and four stay.
        Assert.Equal(new[] { "file.bin", livesOn }.Concat(others).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }
}
