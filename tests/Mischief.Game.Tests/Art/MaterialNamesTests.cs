using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class MaterialNamesTests : GameTestBase
{
    public static TheoryData<string, string, bool, SurfacePattern> Names => new()
    {
        { "#F4E3C8", "#F4E3C8", false, SurfacePattern.None },
        { "floor#E9C9A0", "#E9C9A0", true, SurfacePattern.None },
        // A pattern's surface shows paint where it is floor (the shader tells where that is).
        { "planks#E9C9A0", "#E9C9A0", true, SurfacePattern.Planks },
        { "tiles#BFE8EC", "#BFE8EC", true, SurfacePattern.Tiles },
        { "checker#DDEFD2", "#DDEFD2", true, SurfacePattern.Checker },
        { "carpet#F6B8A0", "#F6B8A0", true, SurfacePattern.Carpet },
        { "plaster#F4E3C8", "#F4E3C8", true, SurfacePattern.Plaster },
    };

    /// <summary>A name gives its colour, whether paint shows on it, and its pattern, with the pattern's
    /// picture set to repeat; one name is one shared material.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_says_colour_floor_and_pattern(string name, string hex, bool floor, SurfacePattern pattern)
    {
        var material = MaterialNames.Resolve(name)!;
        Assert.NotNull(material);
        Assert.True(Color.TryParseHex(hex, out var color));
        Assert.Equal(color, material.Color);
        Assert.Equal(floor, LitPalette.TakesPaint(material));
        var picture = material.GetTexture(ShaderProperty.ToId("_Pattern")) as Texture2D;
        if (pattern == SurfacePattern.None) Assert.Null(picture);
        else
        {
            Assert.NotNull(picture);
            Assert.Equal(PatternArt.NameOf(pattern), picture!.Name);
            Assert.True(picture.Tiled, $"{picture.Name} does not repeat");
        }
        Assert.Same(material, MaterialNames.Resolve(name));
    }

    /// <summary>Anything else is no material name: the scene reader then reports the name as unknown.</summary>
    [Theory]
    [InlineData("wood#E9C9A0")]
    [InlineData("Planks#E9C9A0")]
    [InlineData("none#E9C9A0")]
    [InlineData("1#E9C9A0")]
    [InlineData("floor-#E9C9A0")]
    [InlineData("floor-planks#E9C9A0")]
    [InlineData("floorplanks#E9C9A0")]
    [InlineData("planks#E9C9")]
    [InlineData("planks")]
    [InlineData("view-wedge")]
    public void Other_names_are_not_materials(string name) => Assert.Null(MaterialNames.Resolve(name));
}
