namespace Mischief.Engine.Tests.Rendering;

public class MipChainTests : EngineTestBase
{
    /// <summary>Width, height, and the sides of every copy down to one texel.</summary>
    public static TheoryData<int, int, int[]> Sizes => new()
    {
        { 4, 4, [4, 4, 2, 2, 1, 1] },
        { 8, 2, [8, 2, 4, 1, 2, 1, 1, 1] },
        { 3, 5, [3, 5, 1, 2, 1, 1] },
        { 1, 1, [1, 1] },
    };

    private static byte[] Picture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        return rgba;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_copy_halves_the_last_down_to_one_texel(int width, int height, int[] sides)
    {
        var picture = Picture(width, height);
        var chain = MipChain.Of(picture, width, height, out int levels);
        Assert.Equal(sides.Length / 2, levels);
        int total = 0;
        for (int i = 0; i < sides.Length; i += 2) total += sides[i] * sides[i + 1] * 4;
        Assert.Equal(total, chain.Length);
        Assert.Equal(picture, chain[..picture.Length]);
    }

    /// <summary>A texel of a copy is the mean of the two by two it stands for, every channel alike.</summary>
    [Fact]
    public void A_copy_holds_the_mean_of_what_it_stands_for()
    {
        // Two by two: black, white / red, clear.
        byte[] picture = [0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 0, 0, 0, 0];
        var chain = MipChain.Of(picture, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 128, 64, 64, 191 }, chain[16..]);
    }

    /// <summary>A checker of single texels greys out evenly in its first copy: the shimmer smaller copies are there to stop.</summary>
    [Fact]
    public void A_fine_checker_becomes_an_even_grey()
    {
        const int N = 16;
        var picture = new byte[N * N * 4];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                byte v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                for (int c = 0; c < 3; c++) picture[(y * N + x) * 4 + c] = v;
                picture[(y * N + x) * 4 + 3] = 255;
            }
        var chain = MipChain.Of(picture, N, N, out _);
        var half = chain.AsSpan(picture.Length, (N / 2) * (N / 2) * 4).ToArray();
        Assert.All(Enumerable.Range(0, half.Length / 4), i => Assert.Equal(128, half[i * 4]));
    }

    /// <summary>A repeating texture's copies are made once, and made again after its picture changes.</summary>
    [Fact]
    public void A_tiled_texture_keeps_its_copies_until_its_picture_changes()
    {
        var texture = new Texture2D(4, 4);
        texture.MakeTiled();
        var first = texture.MipChain(out int levels);
        Assert.Equal(3, levels);
        Assert.Same(first, texture.MipChain(out _));
        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        var again = texture.MipChain(out _);
        Assert.NotSame(first, again);
        Assert.Equal(255, again[0]);
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Of(new byte[10], 2, 2, out _));
}
