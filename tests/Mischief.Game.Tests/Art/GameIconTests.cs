namespace Mischief.Game.Tests.Art;

/// <summary>The icon at each size a window manager or Windows may pick.</summary>
public class GameIconTests
{
    public static TheoryData<int> Sizes => new(GameIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_icon_is_painted_in_blocks_as_pixel_by_pixel(int size)
    {
        var everyPixel = new SpritePainter(size, block: 1);
        GameIcon.Draw(everyPixel);
        Assert.Equal(everyPixel.ToTexture("every pixel").Pixels, GameIcon.Paint(size).Pixels);
    }

    // A rounded tile: its corners let the taskbar show through, its middle hides it whatever its colour.
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tile_is_rounded_and_opaque_inside(int size)
    {
        var icon = GameIcon.Paint(size);
        int last = size - 1;
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) })
            Assert.True(icon.GetPixel(x, y).A < 0.05f, $"corner ({x}, {y}) of the {size}-pixel icon is not see-through");
        foreach (var (x, y) in new[] { (size / 2, size / 2), (size / 2, size / 8), (size / 8, size / 2), (size / 2, last - size / 8) })
            Assert.True(icon.GetPixel(x, y).A > 0.95f, $"({x}, {y}) of the {size}-pixel icon is not opaque");
    }
}
