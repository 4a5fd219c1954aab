/*
 * Round-trips small made-up pictures through SpriteCache in a temporary folder and checks when a
 * read gives null instead of pictures. Each test writes the same two pictures first, then reads
 * them back with a list of names and sizes. That list must match the file entry for entry, and the
 * file itself must be undamaged.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each one gets its own folder and
    /// cases cannot see each other's file.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "mischief-sprites-" + Guid.NewGuid().ToString("N"), "sprites.cache");
    private readonly Texture2D[] _pictures = [Picture("ring", 3, 2, 7), Picture("panel", 4, 1, 99)];

    private static Texture2D Picture(string name, int width, int height, int seed)
    {
        var texture = new Texture2D(width, height, name);
        // Steps of 31 wrap past 255 in the cast, so neighbouring bytes differ (seed 7 gives 7, 38,
        // 69) and a shifted or swapped byte shows up.
        for (int i = 0; i < texture.Pixels.Length; i++) texture.Pixels[i] = (byte)(seed + i * 31);
        return texture;
    }

    private (string, int, int)[] Wanted => _pictures.Select(p => (p.Name, p.Width, p.Height)).ToArray();

    /// <summary>
    /// This throws if the folder is absent, so a test has to have written there.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Fact]
    public void Kept_pictures_come_back_as_they_were_painted()
    {
        SpriteCache.Write(_file, _pictures);
        var read = SpriteCache.Read(_file, Wanted);
        Assert.NotNull(read);
        Assert.Equal(_pictures.Select(p => (p.Name, p.Width, p.Height)), read.Select(p => (p.Name, p.Width, p.Height)));
        for (int i = 0; i < _pictures.Length; i++) Assert.Equal(_pictures[i].Pixels, read[i].Pixels);
        Assert.False(File.Exists(_file + ".tmp"));
    }

    public static TheoryData<string> Damage => new() { "missing", "empty", "cut short", "one byte changed", "a byte more", "a named pipe" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_missing_or_damaged_file_serves_nothing(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
        SpriteCache.Write(_file, _pictures);
        var bytes = File.ReadAllBytes(_file);
        switch (damage)
        {
            case "missing": File.Delete(_file); break;
            case "empty": File.WriteAllBytes(_file, []); break;
            case "cut short": File.WriteAllBytes(_file, bytes[..(bytes.Length / 2)]); break;
            // Flipping one bit keeps the length, so only a check of the contents can notice it.
            case "one byte changed": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(_file, bytes); break;
            case "a byte more": File.WriteAllBytes(_file, [.. bytes, 0]); break;
            case "a named pipe":
                // mkfifo refuses a path that already exists.
                File.Delete(_file);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [_file])) mkfifo.WaitForExit();
                break;
        }
        // Opening a named pipe waits for a writer that never comes: a guard against the test hanging, not a timing.
        Assert.Null(await Task.Run(() => SpriteCache.Read(_file, Wanted)).WaitAsync(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Pictures_wanted_in_another_size_or_order_are_painted_anew()
    {
        SpriteCache.Write(_file, _pictures);
        // In turn: ring one row taller, the right pictures swapped, and only the first of the two
        // stored.
        Assert.Null(SpriteCache.Read(_file, [("ring", 3, 3), ("panel", 4, 1)]));
        Assert.Null(SpriteCache.Read(_file, [("panel", 4, 1), ("ring", 3, 2)]));
        Assert.Null(SpriteCache.Read(_file, [("ring", 3, 2)]));
    }
}
