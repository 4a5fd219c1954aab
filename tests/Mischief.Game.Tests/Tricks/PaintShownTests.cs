using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>Floors switch their paint on only while a house's paint surface runs: elsewhere the floors' program
/// leaves the colour map's read out. Plain-coloured walls and furniture never take paint.</summary>
public class PaintShownTests : GameTestBase
{
    // Patterned walls are drawn by the floors' program, and show paint only where they would be floor.
    private static readonly string[] FloorNames = ["floor#E9C9A0", "planks#E9C9A0", "carpet#F6B8A0", "checker#DDEFD2", "plaster#F4E3C8"];
    private static readonly string[] OtherNames = ["#F4E3C8", "#C98B55"];

    private static float Paint(string name) => MaterialNames.Resolve(name)!.GetFloat("_FloorPaint");

    [Fact]
    public void Floors_show_paint_only_while_a_paint_surface_runs()
    {
        foreach (var name in FloorNames.Concat(OtherNames)) Assert.True(Paint(name) == 0f, $"{name} before the surface");

        var surface = PaintTexels.Surface(Host, Vector3.Zero, 8f, 64, 64);
        foreach (var name in FloorNames) Assert.True(Paint(name) == 1f, $"{name} with the surface");
        foreach (var name in OtherNames) Assert.True(Paint(name) == 0f, $"{name} with the surface");
        // A floor first named while the surface runs shows it too.
        Assert.Equal(1f, Paint("tiles#C7DDF0"));

        EngineObject.Destroy(surface.GameObject);
        Host.Step();
        foreach (var name in FloorNames.Append("tiles#C7DDF0")) Assert.True(Paint(name) == 0f, $"{name} after the surface");
    }
}
