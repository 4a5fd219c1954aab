/*
 * Loads the game scene at one house, gathers the colours of its large flat surfaces, and blends
 * the view's fill and edge colours over each as the screen would. The results are compared by
 * contrast ratio, from relative luminance, against two minimums.
 */
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Art;

/// <summary>A watcher's view reads on every floor of every house: its shade and its edge line stand apart from each floor and rug.</summary>
public sealed class ViewWedgeColourTests : GameTestBase
{
    /// <summary>Light over dark, as relative luminances go: 1 for the same brightness.</summary>
    private const float ShadeContrast = 1.3f;
    private const float EdgeContrast = 2.2f;

    [Theory]
    [MemberData(nameof(HouseFramingTests.Houses), MemberType = typeof(HouseFramingTests))]
    public void TheShadeAndTheEdgeLineReadOnEveryFloorAndRugOfTheHouse(int level)
    {
        // Set before the scene loads, since it picks the house; it counts from 0, so messages add
        // 1.
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        // Keeps opaque renderers whose top lies below 0.05 and that reach over 1 in both X and Z
        // extents, which leaves out walls and small items.
        var floors = GameManager.Instance.CurrentLevel.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.sharedMaterial is { IsBlended: false } && r.Bounds.Max.Y < 0.05f && r.Bounds.Extents.X > 1f && r.Bounds.Extents.Z > 1f)
            .Select(r => (r.GameObject.Name, r.sharedMaterial!.Color))
            .ToList();
        // With no floors the loop below would pass without checking anything.
        Assert.NotEmpty(floors);

        foreach (var (name, floor) in floors)
        {
            var shade = Over(ViewWedgeArt.Fill, floor);
            var edge = Over(ViewWedgeArt.Edge, shade);
            Assert.True(Contrast(shade, floor) >= ShadeContrast, $"house {level + 1}, {name} {floor}: the shade makes {shade}, contrast {Contrast(shade, floor):0.00}");
            Assert.True(Contrast(edge, shade) >= EdgeContrast, $"house {level + 1}, {name} {floor}: the edge line on the shade makes {edge}, contrast {Contrast(edge, shade):0.00}");
            Assert.True(Contrast(Over(ViewWedgeArt.Edge, floor), floor) >= EdgeContrast, $"house {level + 1}, {name} {floor}: the edge line on the bare floor reads too little");
        }
    }

    /// <summary>
    /// Ordinary alpha blending onto an opaque colour: 1 at alpha 0.25 over 0.5 gives 0.625.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A));

    private static float Contrast(Color a, Color b)
    {
        // The 0.05 keeps black from dividing by zero and caps white on black at 1.05 / 0.05 = 21.
        float la = Luminance(a) + 0.05f, lb = Luminance(b) + 0.05f;
        return MathF.Max(la, lb) / MathF.Min(la, lb);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, as luminance weights apply to linear light: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
