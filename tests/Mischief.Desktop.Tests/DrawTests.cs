/*
 * Draws small scenes into an off-screen target and compares single pixels with the colours
 * expected there. Scene builds the world, camera and target, Box adds cubes, and At projects a
 * world point to the pixel it reads. A test places its objects, runs a frame and only then reads,
 * since the target holds whatever the last frame drew. The ambient light is a global setting, so
 * Scene sets it anew for each test.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Desktop.Tests;

/// <summary>What each draw shows: its own overrides and no one else's, blending, billboards.</summary>
[Collection("gpu")]
public class DrawTests(GpuWindow window)
{
    private const int Size = 96;

    private static (World World, Camera Camera, RenderTexture Target) Scene()
    {
        var world = GpuWindow.NewGpuWorld();
        // White ambient light lets the lit shader show a material's plain colour, which the exact
        // comparisons below rely on.
        RenderSettings.AmbientLight = Color.White;
        var target = new RenderTexture(Size, Size, depth: 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.Black;
        return (world, camera, target);
    }

    private static MeshRenderer Box(Vector3 position, Material material, float size = 0.6f)
    {
        var box = new GameObject("box");
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vector3(size);
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The point must project inside the target. The pixel shows whatever is nearest to the camera
    /// there, so a box's centre reads as the colour of its front.
    /// </summary>
    private static Color At(World world, Camera camera, RenderTexture target, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return GpuWindow.Read(world, target, (int)p.X, (int)p.Y).Color;
    }

    [SkippableFact]
    public void A_renderers_overrides_change_only_its_own_draw()
    {
        window.Require();
        var (world, camera, target) = Scene();
        var shared = new Material(Shader.Find("Mischief/Lit")!) { Color = new Color(0, 0, 1) };
        // Five copies of one mesh and material: the middle one has its own colour.
        var spots = Enumerable.Range(0, 5).Select(i => new Vector3(-2f + i, 0, 5)).ToArray();
        // Centres are 1 unit apart and boxes 0.6 wide, so a gap of 0.4 keeps each box off its
        // neighbours' sample points.
        var boxes = spots.Select(p => Box(p, shared)).ToArray();
        var overrides = new MaterialPropertyBlock();
        overrides.SetColor("_Color", new Color(1, 0, 0));
        // The override sits on the renderer while the blue material stays shared; if it leaked
        // into the material or into a joint draw, other boxes would turn red.
        boxes[2].SetPropertyBlock(overrides);
        GpuWindow.Frame(world);
        for (int i = 0; i < spots.Length; i++)
            Assert.Equal(i == 2 ? new Color(1, 0, 0) : new Color(0, 0, 1), At(world, camera, target, spots[i]));

        // Without overrides the box must fall back to the material's blue, which also shows that
        // the material itself was not changed.
        boxes[2].SetPropertyBlock(null);
        GpuWindow.Frame(world);
        Assert.Equal(new Color(0, 0, 1), At(world, camera, target, spots[2]));
    }

    [SkippableFact]
    public void A_lit_draw_shows_a_picture_exactly_when_its_material_or_its_overrides_give_it_one()
    {
        window.Require();
        var (world, camera, target) = Scene();
        var lit = Shader.Find("Mischief/Lit")!;
        // White leaves the picture's green unchanged, and a draw without a picture shows plain
        // white, so the two cases cannot be confused.
        var pictured = new Material(lit) { Color = Color.White, MainTexture = Plain(new Color(0, 1, 0)) };
        var bare = new Material(lit) { Color = Color.White };
        var spots = Enumerable.Range(0, 4).Select(i => new Vector3(-1.5f + i, 0, 5)).ToArray();
        Box(spots[0], pictured);
        Box(spots[1], bare);
        var overrides = new MaterialPropertyBlock();
        overrides.SetTexture("_MainTex", Plain(new Color(1, 0, 0)));
        // This box shares its material with the boxes at spots 1 and 3, so the red picture may
        // come only from the renderer's overrides.
        Box(spots[2], bare).SetPropertyBlock(overrides);
        // Drawn after its material went out with a picture in the same frame: still none of its own.
        Box(spots[3], bare);
        GpuWindow.Frame(world);
        Assert.Equal(new Color(0, 1, 0), At(world, camera, target, spots[0]));
        Assert.Equal(Color.White, At(world, camera, target, spots[1]));
        Assert.Equal(new Color(1, 0, 0), At(world, camera, target, spots[2]));
        Assert.Equal(Color.White, At(world, camera, target, spots[3]));
    }

    /// <summary>
    /// One colour throughout, so the sampled colour does not depend on texture coordinates or
    /// filtering.
    /// </summary>
    private static Texture2D Plain(Color color)
    {
        var picture = new Texture2D(2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) picture.SetPixel(x, y, color);
        picture.Apply();
        return picture;
    }

    [SkippableFact]
    public void A_transparent_material_blends_over_what_lies_behind_it()
    {
        window.Require();
        var (world, camera, target) = Scene();
        var lit = Shader.Find("Mischief/Lit")!;
        Box(new Vector3(0, 0, 6), new Material(lit) { Color = new Color(0, 0, 1) }, size: 2f);
        // Half red over blue gives 0.5 × 1 = 0.5 in both channels. Drawn opaque it would read red
        // 1 and blue 0; blended over the black background before the blue box, blue would be 0.
        var glass = new Material(lit) { Color = new Color(1, 0, 0, 0.5f), RenderQueue = Material.TransparentQueue };
        Box(new Vector3(0, 0, 4), glass, size: 0.5f);
        GpuWindow.Frame(world);
        var seen = At(world, camera, target, new Vector3(0, 0, 4));
        // The range leaves room for 8-bit rounding (127/255 is about 0.498) but not for blending
        // the cube's far face as well, which would give red 0.75 and blue 0.25.
        Assert.InRange(seen.R, 0.45f, 0.55f);
        Assert.InRange(seen.B, 0.45f, 0.55f);
    }

    [SkippableFact]
    public void Particles_show_as_billboards_in_their_colour()
    {
        window.Require();
        var (world, camera, target) = Scene();
        var emitter = new GameObject("spray");
        emitter.Transform.Position = new Vector3(1, 0.5f, 5);
        var particles = emitter.AddComponent<ParticleSystem>();
        // No speed, a long lifetime, no steady emission and a burst of one leave a single particle
        // that stays put and is still alive when the frame is drawn.
        particles.startSpeed = 0f;
        particles.startSize = 1.5f;
        particles.startLifetime = 10f;
        particles.rateOverTime = 0f;
        particles.startColor = new Color(0, 1, 0);
        particles.burstCount = 1;
        particles.Play();
        GpuWindow.Frame(world);
        var middle = At(world, camera, target, emitter.Transform.Position);
        Assert.True(middle.G > 0.8f && middle.R < 0.2f && middle.B < 0.2f, $"the particle shows {middle}");
        // This point is about 2.2 units from the emitter, beyond the reach of a particle 1.5 units
        // in size, so a billboard that is far too large or misplaced fails here.
        Assert.Equal(Color.Black, At(world, camera, target, new Vector3(-1, -0.5f, 5)));
    }

    [SkippableFact]
    public void A_sprite_shows_its_picture_upright_in_its_tint_and_sprites_share_one_material()
    {
        window.Require();
        var (world, camera, target) = Scene();
        // Top half red, bottom half white, rows from the top as pictures keep them.
        var picture = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) picture.SetPixel(x, y, y < 2 ? new Color(1, 0, 0) : Color.White);
        picture.Apply();
        var sprites = new SpriteRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var sign = new GameObject("sign");
            // Places the signs at x = -1 and x = 1.
            sign.Transform.Position = new Vector3(i * 2f - 1f, 0, 5);
            sign.Transform.LocalScale = new Vector3(1.5f);
            sprites[i] = sign.AddComponent<SpriteRenderer>();
            sprites[i].sprite = new Sprite(picture);
        }
        // The tint multiplies the picture, so this sign is sampled on its white half, where white
        // × blue is blue; the red half would come out black.
        sprites[1].color = new Color(0, 0, 1);
        GpuWindow.Frame(world);
        // Red above and white below: a picture drawn upside down would swap these two results.
        Assert.Equal(new Color(1, 0, 0), At(world, camera, target, new Vector3(-1, 0.4f, 5)));
        Assert.Equal(Color.White, At(world, camera, target, new Vector3(-1, -0.4f, 5)));
        Assert.Equal(new Color(0, 0, 1), At(world, camera, target, new Vector3(1, -0.4f, 5)));
        // The signs have different tints yet one material, so the tint has to be kept per
        // renderer.
        Assert.Same(sprites[0].sharedMaterial, sprites[1].sharedMaterial);
    }

    [SkippableFact]
    public void A_mesh_the_device_cannot_take_is_left_out_with_one_message_and_the_rest_still_draws()
    {
        window.Require();
        var (world, camera, target) = Scene();
        var errors = new List<string>();
        void Listen(string level, string message)
        {
            if (level == "error") errors.Add(message);
        }
        // Log.Written outlives the test, so the listener is removed in the finally block even when
        // an assertion fails; otherwise it would go on collecting other tests' messages.
        Log.Written += Listen;
        try
        {
            var lit = Shader.Find("Mischief/Lit")!;
            var empty = Box(new Vector3(-1, 0, 5), new Material(lit));
            // One vertex and no indices leave nothing to draw; the name is what the message is
            // later recognised by.
            empty.mesh = new Mesh([Vector3.Zero], [], name: "nothing");
            Box(new Vector3(1, 0, 5), new Material(lit) { Color = new Color(0, 1, 0) });
            GpuWindow.Frame(world);
            // The second frame meets the same mesh again: a message repeated per frame would give
            // two matches and fail Assert.Single.
            GpuWindow.Frame(world);
            Assert.Equal(new Color(0, 1, 0), At(world, camera, target, new Vector3(1, 0, 5)));
            Assert.Single(errors, e => e.Contains("nothing"));
        }
        finally
        {
            Log.Written -= Listen;
        }
    }
}
