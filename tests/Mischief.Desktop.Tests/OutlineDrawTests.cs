/*
 * Draws one outlined mesh through the GPU device into a small render texture and compares the rim
 * with a mask that OutlineReference computes on the CPU. The test builds the scene, steps a frame,
 * then reads back every texel and reduces each to a character for rim, body, background or
 * anything else. Those characters are checked twice: along four lines from the middle for the
 * order of the colours, and texel by texel against the mask, where only disagreements at the rim's
 * edges are tolerated.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>An outlined object drawn on the GPU: a ring of the outline colour around its silhouette,
/// its own colour inside, and the rim where the CPU reference says it is.</summary>
[Collection("gpu")]
public class OutlineDrawTests(GpuWindow window)
{
    /// <summary>
    /// Width and height of the square target; every flat index here is y * Size + x.
    /// </summary>
    private const int Size = 64;
    private static readonly Color Body = new(0.2f, 0.4f, 1f);
    private static readonly Color Rim = new(0f, 1f, 0f);

    [SkippableTheory]
    [InlineData("Cube", true)]      // hard edges: widened by scaling
    [InlineData("Sphere", false)]   // widened along its normals
    public void An_outlined_object_shows_a_rim_in_the_outline_colour_where_the_cpu_reference_puts_it(string shape, bool byScale)
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;   // the lit shader shows the plain colour
        Primitives.RegisterAssets();
        new GameObject("Outlines").AddComponent<OutlineSystem>();

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(Size, Size, depth: 24);
        camera.backgroundColor = Color.Black;

        var thing = new GameObject("thing");
        // Held inactive until mesh, material and outline settings are all in place, so nothing
        // that runs on activation sees half-set components.
        thing.SetActive(false);
        thing.Transform.Position = new Vector3(0.3f, -0.2f, 5f);
        thing.Transform.Rotation = Euler.ToQuaternion(25f, 35f, 0f);
        var renderer = thing.AddComponent<MeshRenderer>();
        renderer.mesh = Assets.Get<Mesh>(shape);
        renderer.sharedMaterial = new Material(Shader.Find("Mischief/Lit")!) { Color = Body };
        var outline = thing.AddComponent<OutlineObj>();
        outline.color = Rim;
        outline.outlineWidth = 5f;
        outline.useScaleShader = byScale;
        thing.SetActive(true);

        GpuWindow.Frame(world);
        var picture = ReadAll(world, camera.targetTexture);
        var expected = OutlineReference.OutlinePixels(camera, [renderer]);

        // Index 32 * 64 + 36 is texel (36, 32), a little right of the middle, as the object itself
        // sits at x = 0.3.
        Assert.Equal(Classify(Body), picture[Size / 2 * Size + Size / 2 + 4]);
        AssertRingAround(picture);
        int rims = expected.Count(e => e), mismatches = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = y * Size + x;
                // Only rim or not rim counts here; body, background and unknown colours are all
                // the same to the mask.
                if ((picture[i] == 'R') == expected[i]) continue;
                mismatches++;
                Assert.True(OnAnEdge(expected, x, y), $"the GPU and the reference disagree at ({x}, {y}), away from any edge of the rim");
            }
        Assert.True(rims > 60, $"only {rims} rim pixels: too thin a rim to compare");
        // Fewer than one in ten may differ: with 100 rim pixels, 9 mismatches pass and 10 fail.
        Assert.True(mismatches * 10 < rims, $"{mismatches} of {rims} rim pixels disagree");
    }

    /// <summary>'R' rim, 'B' body, '.' background, '?' anything else, per texel with row 0 at the bottom.</summary>
    private static char[] ReadAll(World world, RenderTexture target)
    {
        var answers = new AsyncGPUReadbackRequest?[Size * Size];
        for (int i = 0; i < answers.Length; i++)
        {
            // A for loop shares one i among its lambdas, so each callback needs its own copy to
            // store its answer in the right slot.
            int at = i;
            AsyncGPUReadback.Request(target, i % Size, i / Size, a => answers[at] = a);
        }
        // Gives up after 30 frames; an answer still missing then makes the Value access below
        // throw, which fails the test.
        for (int frame = 0; frame < 30 && answers.Any(a => a is null); frame++) GpuWindow.Frame(world);
        return answers.Select(a => Classify(a!.Value)).ToArray();
    }

    /// <summary>
    /// Sends an expected colour through the same classifier as the texels, so both sides compare as
    /// characters.
    /// </summary>
    private static char Classify(Color c) => Classify(new AsyncGPUReadbackRequest(false, Byte(c.R), Byte(c.G), Byte(c.B), 255));

    private static byte Byte(float v) => (byte)MathF.Round(v * 255f);

    private static char Classify(AsyncGPUReadbackRequest a)
    {
        Assert.False(a.HasError);
        // Allows 3 steps of 255 per channel and ignores alpha: Body's red of 0.2 is byte 51, so 48
        // to 54 match.
        bool Near(Color c) => Math.Abs(a.R - Byte(c.R)) <= 3 && Math.Abs(a.G - Byte(c.G)) <= 3 && Math.Abs(a.B - Byte(c.B)) <= 3;
        return Near(Rim) ? 'R' : Near(Body) ? 'B' : Near(Color.Black) ? '.' : '?';
    }

    /// <summary>From the middle outwards, each way: body, then rim, then background.</summary>
    private static void AssertRingAround(char[] picture)
    {
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var line = new System.Text.StringBuilder();
            for (int x = Size / 2, y = Size / 2; x >= 0 && y >= 0 && x < Size && y < Size; x += dx, y += dy) line.Append(picture[y * Size + x]);
            // Collapses each run of equal characters to one, so "BBB?RR..." becomes "B?R.".
            var runs = System.Text.RegularExpressions.Regex.Replace(line.ToString(), "(.)\\1+", "$1");
            // One run of unknown colour may stand at each border, where colours can blend, but
            // none of the three parts may be missing or repeated.
            Assert.Matches("^B\\??R\\??\\.$", runs);
        }
    }

    /// <summary>
    /// True when one of the up to eight neighbours has the opposite mask value; neighbours outside
    /// the picture are skipped.
    /// </summary>
    private static bool OnAnEdge(bool[] mask, int x, int y)
    {
        bool here = mask[y * Size + x];
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < Size && ny < Size && mask[ny * Size + nx] != here) return true;
            }
        return false;
    }
}
