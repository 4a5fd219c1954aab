/*
 * Checks where the program's data folder goes and whether it can be prepared. Prepare returns null
 * when the folder at DataFolder.Path can be used, or a message naming what stands in the way. That
 * path and XDG_DATA_HOME are shared by the whole process, so the tests change them and Dispose
 * puts back what the field initialisers saved. The default is checked both through the real
 * environment and through DefaultFor with made-up values.
 */
namespace Mischief.Engine.Tests.Core;

public sealed class DataFolderTests : EngineTestBase
{
    private readonly string _previous = DataFolder.Path;
    /// <summary>
    /// GetTempFileName also creates the file, so a real file stands where the tests want a folder.
    /// </summary>
    private readonly string _file = Path.GetTempFileName();
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public override void Dispose()
    {
        DataFolder.Path = _previous;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        File.Delete(_file);
        base.Dispose();
    }

    [Theory]
    [InlineData("")]
    [InlineData("sub")]
    [InlineData("sub/deeper")]
    public void A_folder_where_a_file_stands_is_refused_naming_the_file(string below)
    {
        // With an empty part Combine returns the file's own path; with sub/deeper the file is two
        // levels up, and the message must still name the file, not the full path.
        DataFolder.Path = Path.Combine(_file, below);
        Assert.Equal($"{_file} is a file, not a folder", DataFolder.Prepare());
    }

    [Fact]
    public void A_usable_folder_is_made_and_left_empty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mischief-folder-" + Guid.NewGuid().ToString("N"), "mischief");
        DataFolder.Path = folder;
        try
        {
            Assert.Null(DataFolder.Prepare());
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // The folder lies two levels below the temp folder, so its parent is deleted to remove
            // both levels.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }

    [Fact]
    public void XDG_DATA_HOME_naming_a_file_gives_a_default_that_is_refused()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _file);
        DataFolder.Path = DataFolder.Default()!;
        Assert.Equal(Path.Combine(_file, "mischief"), DataFolder.Path);
        Assert.Equal($"{_file} is a file, not a folder", DataFolder.Prepare());
    }

    [Theory]
    [InlineData(false, "/xdg", "/home/kid", null, "/xdg/mischief")]
    [InlineData(false, "", "/home/kid", null, "/home/kid/.local/share/mischief")]
    [InlineData(false, "relative/xdg", "/home/kid", null, "/home/kid/.local/share/mischief")]  // a relative XDG folder is ignored
    [InlineData(false, null, "", null, null)]                                                  // no home: nowhere to keep anything
    [InlineData(false, null, "/home/kid", "/roaming", "/home/kid/.local/share/mischief")]      // Linux never takes the roaming folder
    [InlineData(true, "/xdg", "/home/kid", "/roaming", "/roaming/mischief")]                   // Windows keeps it in %APPDATA%, whatever XDG says
    [InlineData(true, null, "/home/kid", "", null)]                                            // Windows without %APPDATA%: not beside the game
    public void The_default_folder_is_the_systems_place_for_a_programs_data(bool windows, string? xdg, string home, string? appData, string? expected)
    {
        Assert.Equal(expected, DataFolder.DefaultFor(windows, xdg, home, appData));
    }
}
