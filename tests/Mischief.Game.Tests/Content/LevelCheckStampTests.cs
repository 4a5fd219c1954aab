/*
 * Each test builds a small content folder with a scene and two levels, takes its stamp with
 * LevelCheckStamp.Of, and asks Holds whether the stamp file vouches for that stamp. Write records
 * a stamp as passed. The tests then change the content, damage the stamp file or put a pipe in its
 * place, and expect Holds to answer false.
 */
namespace Mischief.Game.Tests.Content;

public class LevelCheckStampTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mischief-stamp-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(_root, "content");
    /// <summary>
    /// Lies beside the content folder and not in it, so writing the stamp does not alter the
    /// content being stamped.
    /// </summary>
    private string StampFile => Path.Combine(_root, "levels.checked");

    public LevelCheckStampTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "levels"));
        File.WriteAllText(Path.Combine(Content, "scene.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(Content, "levels", "level01.json"), """{ "name": "one" }""");
        File.WriteAllText(Path.Combine(Content, "levels", "level02.json"), """{ "name": "two" }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// These strings select the case in the test's switch. One without a matching case would change
    /// nothing and fail at the NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "one byte of a level changed", "a byte moved from one file to the next", "a level added", "a level renamed", "a level removed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_content_after_it_passed_asks_for_the_check_again(string change)
    {
        var stamp = LevelCheckStamp.Of(Content)!;
        LevelCheckStamp.Write(StampFile, stamp);
        string one = Path.Combine(Content, "levels", "level01.json"), two = Path.Combine(Content, "levels", "level02.json");
        switch (change)
        {
            // The new text is as long as the old, so a stamp made from file sizes alone would miss
            // it.
            case "one byte of a level changed": File.WriteAllText(one, """{ "name": "onf" }"""); break;
            case "a byte moved from one file to the next":
                // The closing brace moves to the start of the second file. Joined end to end the
                // two levels hold the same bytes as before, so the stamp must also depend on where
                // each file ends.
                File.WriteAllText(one, """{ "name": "one" """);
                File.WriteAllText(two, """}{ "name": "two" }""");
                break;
            case "a level added": File.WriteAllText(Path.Combine(Content, "levels", "level03.json"), "{}"); break;
            // The bytes and the order of the levels stay the same, so just the name can give this
            // change away.
            case "a level renamed": File.Move(two, Path.Combine(Content, "levels", "level09.json")); break;
            case "a level removed": File.Delete(two); break;
        }

        var now = LevelCheckStamp.Of(Content);
        Assert.NotEqual(stamp, now);
        Assert.False(LevelCheckStamp.Holds(StampFile, now!));
    }

    [Fact]
    public void Content_unchanged_since_it_passed_is_known_again()
    {
        Assert.False(LevelCheckStamp.Holds(StampFile, LevelCheckStamp.Of(Content)!)); // nothing has passed yet
        // The stamp is worked out afresh for each call, so this also shows that the same content
        // gives the same stamp twice.
        LevelCheckStamp.Write(StampFile, LevelCheckStamp.Of(Content)!);
        Assert.True(LevelCheckStamp.Holds(StampFile, LevelCheckStamp.Of(Content)!));
        // No temporary file may be left beside the stamp after a write.
        Assert.False(File.Exists(StampFile + ".tmp"));
    }

    [Fact]
    public void A_damaged_stamp_file_holds_no_stamp()
    {
        var stamp = LevelCheckStamp.Of(Content)!;
        // One character short, so a stored beginning of the right stamp is not enough.
        File.WriteAllText(StampFile, stamp[..^1]);
        Assert.False(LevelCheckStamp.Holds(StampFile, stamp));
        // The right stamp followed by more text must fail too, so matching the first line is not
        // enough.
        File.WriteAllText(StampFile, stamp + "\n" + stamp);
        Assert.False(LevelCheckStamp.Holds(StampFile, stamp));
    }

    [Fact]
    public async Task A_named_pipe_in_the_stamps_place_holds_no_stamp_and_does_not_hold_the_start()
    {
        var stamp = LevelCheckStamp.Of(Content)!;
        // Needs the Unix mkfifo command. Waiting for it to exit makes sure the pipe is there
        // before Holds looks at it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [StampFile])) mkfifo.WaitForExit();
        // Opening a named pipe waits for a writer that never comes: a guard against the test hanging, not a timing.
        Assert.False(await Task.Run(() => LevelCheckStamp.Holds(StampFile, stamp)).WaitAsync(TimeSpan.FromSeconds(30)));
    }
}
