/*
 * Feeds made-up pictures to IcoFile.Build and parses the returned bytes by hand, so the header,
 * directory entries and picture data are checked without an icon reader; sizes out of range and an
 * empty list must throw.
 */
namespace Mischief.Desktop.Tests;

/// <summary>The icon file's directory must point at each picture exactly, or Windows shows no icon at all.</summary>
public class IcoFileTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(16, 32, 48, 256)]
    [InlineData(256, 1)]
    public void Each_entry_names_its_size_and_points_at_its_own_picture(params int[] sizes)
    {
        // The bytes are filler, not real images: size 48 gives 16 bytes of 48, size 256 gives 14
        // bytes of 0. Differing fills expose an entry that points at another size's picture.
        var pictures = sizes.Select(s => (s, Enumerable.Repeat((byte)s, 10 + s % 7).ToArray())).ToList();
        var ico = IcoFile.Build(pictures);

        Assert.Equal((0, 1, sizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        int end = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            int entry = 6 + 16 * i;
            byte side = (byte)(sizes[i] % 256); // 256 is written as 0
            Assert.Equal((side, side, 32), (ico[entry], ico[entry + 1], (int)BitConverter.ToUInt16(ico, entry + 6)));
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal(pictures[i].Item2, ico[offset..(offset + length)]);
            end = Math.Max(end, offset + length);
        }
        // The furthest picture must finish exactly at the file's end, so stray trailing bytes
        // fail.
        Assert.Equal(ico.Length, end);
    }

    /// <summary>
    /// These sit just outside the accepted 1 to 256; cast to a byte, 257 would pass for 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void A_size_an_icon_cannot_hold_is_refused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Build([(size, [1, 2, 3])]));
    }

    [Fact]
    public void An_icon_without_pictures_is_refused()
    {
        Assert.Throws<ArgumentException>(() => IcoFile.Build([]));
    }
}
