using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>
/// Blots go into the map in runs of one pass each; the map must come out byte for byte as it did
/// when each blot was a pass of its own, in order, with stamps and read-backs between them, and
/// however many blots a frame paints and however far apart.
/// </summary>
public class BlotRunTests : GameTestBase
{
    private const int Width = 96, Height = 64;
    private const float Scale = 4f;
    private readonly PaintController _surface;
    private readonly Texture2D _picture = new(8, 8);

    public BlotRunTests()
    {
        _surface = PaintTexels.Surface(Host, new Vector3(2, 0, -1), Scale, Width, Height);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) _picture.SetPixel(x, y, new Color(0.9f, 0.8f, 0.1f, x < 4 ? 0.5f : 1f));
        _picture.Apply();
    }

    public enum Between { Nothing, Stamp, Read, NextFrame }

    /// <param name="blots">How many blots the frame paints.</param>
    /// <param name="spread">How far apart, in world units, they may land from the map's middle.</param>
    /// <param name="between">What comes after every seventh blot.</param>
    [Theory]
    [InlineData(1, 2f, Between.Nothing)]
    [InlineData(12, 2f, Between.Nothing)]       // see-through blots over each other: each rounds in turn
    [InlineData(65, 2f, Between.Nothing)]       // more than one run holds
    [InlineData(100, 2f, Between.Nothing)]
    [InlineData(60, 14f, Between.Nothing)]      // all over the map: runs end before their rectangle grows too large
    [InlineData(30, 3f, Between.Stamp)]         // a stamp lands on the blots before it, under those after
    [InlineData(30, 3f, Between.Read)]
    [InlineData(30, 3f, Between.NextFrame)]
    public void Blots_leave_the_map_as_one_pass_each_in_order_did(int blots, float spread, Between between)
    {
        var reference = new RenderTexture(Width, Height);
        reference.Create();
        var single = new Material(Shader.Find("Hidden/PaintShader")!);
        var random = new Random(blots * 31 + (int)between);
        var middle = _surface.centerPainting.Position;
        List<Color> answers = [], asked = [];
        for (int i = 0; i < blots; i++)
        {
            var at = middle + new Vector3((random.NextSingle() * 2f - 1f) * spread, 0f, (random.NextSingle() * 2f - 1f) * spread);
            bool readNext = between == Between.Read && i % 7 == 6;
            // A blot read at once is opaque, in a colour of its own: the answer must be it, not what lay there before.
            var colour = readNext ? new Color(1f, i * 3 / 255f, 0f, 1f)
                : new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 0.2f + 0.8f * random.NextSingle());
            float radius = 0.5f + random.NextSingle() * 1.5f;
            _surface.Paint(at, colour, radius);
            single.SetVector("_Position", new Vector4(at.X, at.Z, 0, 0));
            single.SetColor("_Color", colour);
            single.SetFloat("_Radius", new Vector2(Scale / Width, Scale / Height).Length() * radius);
            Graphics.Blit(reference, reference, single);
            if (i % 7 != 6) continue;
            switch (between)
            {
                case Between.Stamp:
                    _surface.DrawTexture(at, 1f, _picture, Color.White, i * 10f);
                    Graphics.Blit(reference, reference, _surface.painEffectTexture);
                    break;
                case Between.Read:
                    PaintController.CheckPaintAsync(at, answers.Add);
                    asked.Add(colour);
                    break;
                case Between.NextFrame:
                    Host.Step();
                    break;
            }
        }

        var painted = PaintTexels.AssertSame(Host, _surface.ColorMap!, reference);
        Assert.Contains(painted, texel => texel.A > 0);
        Assert.Equal(asked, answers);
    }

    /// <summary>A blot painted late in a frame is in the map the floors draw with at its end, unasked.</summary>
    [Fact]
    public void The_frames_blots_are_in_the_map_by_its_end()
    {
        var map = _surface.ColorMap!;
        _surface.Paint(_surface.centerPainting.Position, new Color(1f, 0f, 0f, 1f), 1f);
        Host.Step();
        // Read past the surface, which would paint what waits before it reads.
        var answer = AsyncGPUReadbackRequest.Failed;
        AsyncGPUReadback.Request(map, Width / 2, Height / 2, a => answer = a);
        Host.Step();
        Assert.Equal(new AsyncGPUReadbackRequest(false, 255, 0, 0, 255), answer);
    }
}
