/*
 * Checks the list of draw entries that the interface system builds from canvases, images and
 * texts: their order, screen rectangles, textures, colours and font sizes. Each test builds a
 * small hierarchy with the fixture's helpers, calls Draw, and reads the entries by index, where a
 * later entry is painted over an earlier one. Draw is called again after a property changes,
 * because the tests compare what a fresh build gives.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

public class DrawListTests : InterfaceFixture
{
    private static Image AddImage(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_canvases_by_sorting_order()
    {
        // The canvas with the higher order is made first, so creation order alone would give the
        // wrong sequence.
        var top = MakeCanvas(sortingOrder: 5);
        var bottom = MakeCanvas(sortingOrder: 0);
        var parent = MakeRect(top, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), "parent");
        var child = MakeRect(parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), "child");
        var sibling = MakeRect(top, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), "sibling");
        var under = MakeRect(bottom, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), "under");
        AddImage(parent, new Color(0.1f, 0, 0));
        AddImage(child, new Color(0.2f, 0, 0));
        AddImage(sibling, new Color(0.3f, 0, 0));
        AddImage(under, new Color(0.4f, 0, 0));
        var hidden = MakeRect(top, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), "hidden");
        AddImage(hidden, new Color(0.5f, 0, 0));
        hidden.GameObject.SetActive(false);
        // The inactive object (0.5) and this disabled image (0.6) must both be missing from the
        // result.
        AddImage(MakeRect(sibling, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10)), new Color(0.6f, 0, 0)).IsEnabled = false;

        var list = Draw();
        // The red channel serves as each image's identity, which turns the draw order into an
        // array of numbers.
        var order = Enumerable.Range(0, list.Count).Select(i => list[i].Color.R).ToArray();
        Assert.Equal([0.4f, 0.1f, 0.2f, 0.3f], order);
    }

    [Fact]
    public void A_hole_leaves_its_square_uncovered()
    {
        var canvas = MakeCanvas();
        var darkness = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // With anchors at opposite corners and a zero sizeDelta, the image spans the whole canvas.
        darkness.anchorMax = Vector2.One;
        // Centred on (640, 360) with size 100, the spot covers x 590–690 and y 310–410.
        var spot = MakeRect(canvas, Vector2.Zero, new(0.5f, 0.5f), new(640, 360), new(100, 100));
        AddImage(darkness, Color.Black.WithAlpha(0.8f)).hole = spot;

        var list = Draw();
        float covered = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            covered += list[i].Screen.Width * list[i].Screen.Height;
            // The probe is the hole shrunk by one pixel on each side, so pieces that merely touch
            // the hole's border do not count as entering it.
            Assert.False(list[i].Screen.Intersect(new Rect(591, 311, 98, 98)).Width > 0 && list[i].Screen.Intersect(new Rect(591, 311, 98, 98)).Height > 0);
        }
        // Together with the probe, the sum rules out gaps and overlaps: 921600 − 10000 = 911600
        // square pixels.
        Assert.Equal(1280f * 720f - 100f * 100f, covered, 1);

        var edge = new Sprite(new Texture2D(8, 8, "edge"));
        darkness.GetComponent<Image>()!.holeEdge = edge;
        list = Draw();
        // Four pieces surround the hole, and the edge sprite comes last, filling exactly the
        // hole's square.
        Assert.Equal(5, list.Count);
        Assert.Equal((new Rect(590, 310, 100, 100), (Texture)edge.Texture), (list[4].Screen, list[4].Texture!));

        // A hole without area cuts nothing, so the image goes back to one entry.
        spot.sizeDelta = Vector2.Zero;
        Assert.Equal(1, Draw().Count);
    }

    [Fact]
    public void Texts_are_drawn_at_their_size_on_the_screen()
    {
        SetScreen(2560, 1440);
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 60));
        rect.localScale = new Vector2(1.5f, 1.5f);
        var text = rect.GameObject.AddComponent<Text>();
        text.text = "Level 3";
        text.fontSize = 40f;
        text.alignment = TextAnchor.MiddleLeft;

        var list = Draw();
        Assert.Equal(InterfaceDrawKind.Text, list[0].Kind);
        Assert.Equal("Level 3", list[0].Text);
        // The rectangle's own scale of 1.5 and the canvas scale of 2 (2560 over 1280) multiply: 40
        // becomes 120, and 300 × 60 becomes 900 × 180.
        Assert.Equal(40f * 1.5f * 2f, list[0].FontSize);
        Assert.Equal(new Rect(0, 1440 - 180, 900, 180), list[0].Screen);

        // A shadow goes under the letters, 7 % of their height down and right, and fades with them.
        text.shadow = new Color(0, 0, 0, 0.5f);
        text.color = Color.White.WithAlpha(0.5f);
        list = Draw();
        Assert.Equal(2, list.Count);
        // 7 % of 120 is 8.4, which arrives as a shift of 8 whole pixels.
        Assert.Equal(new Rect(8, 1440 - 180 + 8, 900, 180), list[0].Screen);
        // The shadow's alpha is multiplied by the text's: 0.5 × 0.5.
        Assert.Equal(0.25f, list[0].Color.A);
        Assert.Equal(Color.White.WithAlpha(0.5f), list[1].Color);
    }

    [Fact]
    public void Preserving_the_aspect_centres_the_sprite_in_its_rectangle()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100));
        var image = AddImage(rect, Color.White);
        image.sprite = new Sprite(new Texture2D(10, 10));
        image.preserveAspect = true;
        // The square sprite is limited by the height of 100; the 100 left over in width is split
        // into 50 on either side.
        Assert.Equal(new Rect(50, 620, 100, 100), Draw()[0].Screen);
    }

    [Fact]
    public void An_image_with_a_material_shows_its_main_texture_instead_of_the_sprite()
    {
        var canvas = MakeCanvas();
        var image = AddImage(MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 200)), Color.White);
        image.sprite = new Sprite(new Texture2D(2, 2, "frame"));
        Assert.Same(image.sprite.Texture, Draw()[0].Texture);

        var view = new RenderTexture(300, 200, depth: 24);
        image.material = new Material(new Shader("UI/Window")) { MainTexture = view };
        // The sprite is still set here, so this shows that the material's texture takes
        // precedence.
        Assert.Same(view, Draw()[0].Texture);
    }
}
