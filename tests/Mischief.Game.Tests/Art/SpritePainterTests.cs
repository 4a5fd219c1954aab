using System.Numerics;

namespace Mischief.Game.Tests.Art;

public class SpritePainterTests
{
    public static TheoryData<string> Pictures => new(GameArt.Pictures().Select(p => p.Name));

    /// <summary>The picture as painted by asking its shapes about every pixel, and as painted in blocks.</summary>
    private static (byte[] EveryPixel, byte[] InBlocks) PaintBothWays(Action<SpritePainter> paint, int width, int height)
    {
        var everyPixel = new SpritePainter(height, width, block: 1);
        var inBlocks = new SpritePainter(height, width);
        paint(everyPixel);
        paint(inBlocks);
        return (everyPixel.ToTexture("every pixel").Pixels, inBlocks.ToTexture("in blocks").Pixels);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_of_the_game_is_painted_in_blocks_as_pixel_by_pixel(string name)
    {
        var (_, width, height, paint) = GameArt.Pictures().Single(p => p.Name == name);
        var (everyPixel, inBlocks) = PaintBothWays(paint, width, height);
        Assert.Equal(everyPixel, inBlocks);
    }

    // Shapes that end just past a block's corner or that are only a soft edge, in pictures whose
    // sides are not a whole number of blocks.
    public static TheoryData<string, int, int> EdgeCases => new()
    {
        { "a dot at the corner of four blocks", 64, 64 },
        { "a wide soft glow far outside its disc", 100, 60 },
        { "a hairline ring", 37, 53 },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Shapes_at_the_edges_of_blocks_are_painted_as_pixel_by_pixel(string shape, int width, int height)
    {
        Action<SpritePainter> paint = shape switch
        {
            "a dot at the corner of four blocks" => s => s.Fill(p => Sdf.Circle(p, new Vector2(8f / 64f, 8f / 64f), 0.6f / 64f), Palette.White),
            "a wide soft glow far outside its disc" => s => s.Fill(p => Sdf.Circle(p, new Vector2(0.9f, 0.5f), 0.05f), Palette.White, soft: 30f),
            _ => s => s.Fill(p => Sdf.Ring(p, new Vector2(0.35f, 0.5f), 0.3f, 0.002f), Palette.White),
        };
        var (everyPixel, inBlocks) = PaintBothWays(paint, width, height);
        Assert.Equal(everyPixel, inBlocks);
        Assert.Contains(inBlocks, b => b != 0); // the shape did land in the picture
    }
}
