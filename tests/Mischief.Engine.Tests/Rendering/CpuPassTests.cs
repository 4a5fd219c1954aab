/*
 * Checks texture passes and their delayed read-back by running a small kernel, registered under a
 * shader name, and comparing the texels that come out. A test draws with Graphics.Blit, asks for
 * texels through ReadLater, then calls Host.Step, because the answers arrive only while a frame
 * runs. The kernel's output depends on the source texel, the material and global values and u, so
 * one red or green number shows which inputs reached it. The last test checks only the rectangle
 * arithmetic that limits a pass to a circle.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class CpuPassTests : EngineTestBase
{
    private static readonly int Amount = ShaderProperty.ToId("_Amount");
    /// <summary>
    /// AddRed never sets this one on its material, so a value here can only have come from the
    /// globals.
    /// </summary>
    private static readonly int Offset = ShaderProperty.ToId("TestOffset");

    /// <summary>
    /// Runs once, before the first test instance is made, so the kernel is in place before AddRed
    /// looks its shader up by name.
    /// </summary>
    static CpuPassTests()
    {
        // Adds "_Amount" to red and writes u into green: enough to see where each value came from.
        PassKernels.Register("Test/AddRed", static (input, uv) =>
        {
            // Blue passes through unchanged and alpha becomes 1, so a texel the kernel has written
            // differs from an empty one even when its red is 0.
            var old = input.Source(uv);
            return new Color(old.R + input.Float(Amount) + input.Vector(Offset).X, uv.X, old.B, 1f);
        });
    }

    private static Material AddRed(float amount)
    {
        var material = new Material(Shader.Find("Test/AddRed")!, "add red");
        material.SetFloat(Amount, amount);
        return material;
    }

    /// <summary>
    /// The list comes back empty and the callback fills it later, so step the host before reading
    /// it. A list per request keeps each answer with its own texel.
    /// </summary>
    private static List<AsyncGPUReadbackRequest> ReadLater(RenderTexture texture, int x, int y)
    {
        var answers = new List<AsyncGPUReadbackRequest>();
        AsyncGPUReadback.Request(texture, x, y, answers.Add);
        return answers;
    }

    [Fact]
    public void A_pass_over_its_own_source_accumulates_and_reads_its_values_per_texel()
    {
        var map = new RenderTexture(4, 2);
        map.Create();
        // Source and destination are the same texture, so the second pass must see the finished
        // result of the first to reach 102.
        Graphics.Blit(map, map, AddRed(0.2f));
        Graphics.Blit(map, map, AddRed(0.2f));
        var answers = ReadLater(map, 3, 1);
        Host.Step();
        var texel = Assert.Single(answers);
        Assert.False(texel.HasError);
        Assert.Equal(102, texel.R);   // 0.2 + 0.2 of 255, rounded after each pass: 51 + 51
        Assert.Equal(223, texel.G);   // u of the last column's centre, 0.875
        Assert.Equal(255, texel.A);
    }

    [Fact]
    public void Material_values_sit_over_the_global_ones()
    {
        var map = new RenderTexture(1, 1);
        Shader.SetGlobalVector("TestOffset", new Vector4(0.4f, 0, 0, 0));
        Shader.SetGlobalFloat("_Amount", 0.5f);
        // With no source the old red counts as 0, which leaves 0.1 + 0.4 = 0.5, or 127.5 of 255,
        // rounded up to 128. Had the global amount won, the sum would be 0.9.
        Graphics.Blit(null, map, AddRed(0.1f));
        var answers = ReadLater(map, 0, 0);
        Host.Step();
        Assert.Equal(128, answers[0].R);   // 0.1 from the material, 0.4 from the globals; the global _Amount is hidden
    }

    [Fact]
    public void A_copy_takes_the_source_and_a_picture_can_be_the_source()
    {
        var picture = new Texture2D(2, 1);
        picture.SetPixel(1, 0, new Color(0, 0, 1, 1));
        var target = new RenderTexture(2, 1);
        Graphics.Blit(picture, target);
        var answers = ReadLater(target, 1, 0);
        Host.Step();
        Assert.Equal(new Color(0, 0, 1, 1), answers[0].Color);
    }

    [Fact]
    public void A_read_back_answers_in_a_later_frame_with_the_texel_as_it_was_when_asked()
    {
        var map = new RenderTexture(2, 2);
        Graphics.Blit(map, map, AddRed(1f));
        // Red is 1 at this moment. The next pass has no source and adds 0, so an answer read too
        // late would give 0 instead of 255.
        var answers = ReadLater(map, 0, 0);
        Graphics.Blit(null, map, AddRed(0f));   // drawn after the request: not in its answer
        Assert.Empty(answers);
        Host.Step();
        Assert.Equal(255, Assert.Single(answers).R);
        // A second frame shows that the request was used up: a repeated callback would put another
        // entry in the list.
        Host.Step();
        Assert.Single(answers);
    }

    [Fact]
    public void A_texture_made_after_one_of_its_size_was_released_starts_empty()
    {
        var old = new RenderTexture(4, 4);
        old.Create();
        // Fills the texels with red and full alpha, so anything left over in either texture would
        // differ from the all-zero default colour.
        Graphics.Blit(null, old, AddRed(1f));
        old.Release();   // the next house's colour map takes these texels over

        var fresh = new RenderTexture(4, 4);
        fresh.Create();
        var answers = ReadLater(fresh, 2, 2);
        var before = ReadLater(old, 2, 2);   // a released texture, used again, is made anew too
        Host.Step();
        Assert.Equal(default, answers[0].Color);
        Assert.Equal(default, before[0].Color);
    }

    [Fact]
    public void Requests_made_while_answering_wait_for_the_next_frame()
    {
        var map = new RenderTexture(1, 1);
        int answered = 0;
        void Again(AsyncGPUReadbackRequest _)
        {
            // The first and second answers each ask again and the third does not. One step gives
            // 1, not 3, so a request made inside a callback is not served in the same frame; two
            // more steps bring the count to 3.
            if (++answered < 3) AsyncGPUReadback.Request(map, 0, 0, Again);
        }
        AsyncGPUReadback.Request(map, 0, 0, Again);
        Host.Step();
        Assert.Equal(1, answered);
        Host.Step(2);
        Assert.Equal(3, answered);
    }

    /// <summary>
    /// Valid coordinates run from 0 to 3, and each case puts one of them a single step outside. The
    /// callback must still come, carrying the error, so nobody waits for ever.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 4)]
    public void A_texel_outside_the_texture_is_answered_with_an_error(int x, int y)
    {
        var answers = ReadLater(new RenderTexture(4, 4), x, y);
        Host.Step();
        Assert.True(Assert.Single(answers).HasError);
    }

    [Fact]
    public void A_pass_without_a_kernel_leaves_the_texture_and_says_which_shader()
    {
        var errors = new List<string>();
        void Listen(string level, string message)
        {
            if (level == "error") errors.Add(message);
        }
        // The listener stays on until after the step and comes off in the finally block, so a
        // failed assertion does not leave it attached for later tests.
        Log.Written += Listen;
        try
        {
            var map = new RenderTexture(1, 1);
            Graphics.Blit(map, map, AddRed(1f));
            // This pass must change nothing: the 255 read below is the red left by the pass before
            // it.
            Graphics.Blit(map, map, new Material(new Shader("Test/Nowhere"), "lost"));
            var answers = ReadLater(map, 0, 0);
            Host.Step();
            Assert.Equal(255, answers[0].R);
            Assert.Contains(errors, e => e.Contains("Test/Nowhere"));
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    /// <summary>
    /// The clipped case spans columns -2 to 1 and rows 2 to 6, of which only columns 0 and 1 of row
    /// 2 exist.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1, "....|.##.|....")]    // inside
    [InlineData(3, 0, 1, 3, "...#|...#|...#")]    // the last column
    [InlineData(-2, 2, 4, 5, "....|....|##..")]   // partly outside: clipped
    [InlineData(5, 0, 2, 2, "....|....|....")]    // wholly outside: nothing
    [InlineData(0, 0, 4, 3, "####|####|####")]    // the whole texture
    public void A_pass_over_a_region_writes_its_texels_and_keeps_the_rest(int x, int y, int width, int height, string expected)
    {
        var map = new RenderTexture(4, 3);
        map.Create();
        Graphics.Blit(map, map, AddRed(0.2f));
        Graphics.Blit(map, map, AddRed(0.2f), new TexelRect(x, y, width, height));
        var answers = new List<AsyncGPUReadbackRequest>[12];
        // Texels are numbered row by row, so i = 7 is column 3 of row 1. One step then answers all
        // twelve requests.
        for (int i = 0; i < 12; i++) answers[i] = ReadLater(map, i % 4, i / 4);
        Host.Step();
        // Row 0 first: '#' where both passes ran, '.' where only the first.
        var rows = Enumerable.Range(0, 3).Select(row => string.Concat(Enumerable.Range(0, 4)
            .Select(column => answers[row * 4 + column][0].R switch { 102 => '#', 51 => '.', var r => (char)('0' + r % 10) })));
        Assert.Equal(expected, string.Join('|', rows));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.1f, 5, 5, 6, 6)]    // 16 × 16: texels 8 ± 1.6, with one to spare each side
    [InlineData(0.02f, 0.98f, 0.05f, 0, 13, 3, 3)] // at a corner: clipped
    [InlineData(2f, 0.5f, 0.1f, 16, 5, 0, 6)]      // far off the right: nothing
    [InlineData(0.5f, 0.5f, 1e9f, 0, 0, 16, 16)]   // huge: the whole texture, no overflow
    public void The_texels_around_a_circle_cover_every_texel_whose_middle_it_holds(float u, float v, float radius, int x, int y, int width, int height)
    {
        var rect = TexelRect.AroundUv(new Vector2(u, v), radius, 16, 16);
        // An empty result may have a negative width, so it is compared as 0, and its position is
        // not checked.
        Assert.Equal((width, height), (Math.Max(rect.Width, 0), rect.Height));
        if (width > 0) Assert.Equal((x, y), (rect.X, rect.Y));
        // Tries every texel centre against the circle. The rectangle may hold more than needed but
        // never less: in the first case the centre of texel (6, 7) lies about 1.58 texels from the
        // middle, within 1.6, so column 6 has to be inside.
        for (int ty = 0; ty < 16; ty++)
            for (int tx = 0; tx < 16; tx++)
            {
                if (Vector2.Distance(new Vector2((tx + 0.5f) / 16f, (ty + 0.5f) / 16f), new Vector2(u, v)) > radius) continue;
                Assert.True(tx >= rect.X && tx < rect.X + rect.Width && ty >= rect.Y && ty < rect.Y + rect.Height, $"texel ({tx}, {ty}) left out");
            }
    }
}
