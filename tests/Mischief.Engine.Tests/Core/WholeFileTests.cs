/*
 * Checks that WholeFile.Replace puts a file's new content in place complete or not at all, and
 * makes missing folders on the way: no test creates _folder itself, which is why Dispose looks for
 * it before deleting.
 */
namespace Mischief.Engine.Tests;

public sealed class WholeFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mischief-whole-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "kept", "file.bin");

    public void Dispose()
    {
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
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_file_whole()
    {
        WholeFile.Replace(FilePath, s => s.Write("old"u8));

        // The callback fails after writing 14 bytes. Its exception has to reach the caller, and
        // those bytes must not show up under the file's real name.
        Assert.Throws<IOException>(() => WholeFile.Replace(FilePath, s =>
        {
            s.Write("half of the ne"u8);
            throw new IOException("the disk is full");
        }));

        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(FilePath));
    }
}
