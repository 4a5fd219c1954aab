/*
 * Scene tests install a recording device, build a camera, a light and boxes, call Host.Step, and
 * compare the text the device logged with the casters they expect. A logged pass lists the casters
 * held in the kept still map, then the moving ones, with "changed" between them when the kept map
 * has to be drawn again. Objects are set up or altered before the step whose log is read, and
 * Settle steps long enough for still casters to move into the kept map. The allocation and view
 * tests skip the device and call ShadowCasters and ShadowView directly.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

/// <summary>The key light's shadow pass: what casts, what is kept still, where the painted stand-ins draw, and the light's view.</summary>
public class ShadowTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case starts with an
    /// empty call log and with shadows on; a test may turn them off before it steps.
    /// </summary>
    private readonly RecordingDevice _device = new() { Shadows = true };
    private static readonly Shader Lit = new("Test/Lit");

    public ShadowTests() => RenderSystem.Install(World, _device);

    private static Camera MakeCamera()
    {
        var camera = new GameObject("main").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        return camera;
    }

    private static Light MakeSun()
    {
        var sun = new GameObject("sun");
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        return sun.AddComponent<Light>();
    }

    /// <summary>
    /// The name goes on the object and its material, and is what the logged lists and draw calls
    /// show. The returned renderer lets a test alter one property before the first step. Names are
    /// logged in alphabetical order, not creation order: a wall made before a figure comes out as
    /// [figure wall].
    /// </summary>
    private static MeshRenderer MakeBox(string name, Vector3 position, int queue = 2000)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = new Material(Lit, name) { RenderQueue = queue };
        return r;
    }

    /// <summary>
    /// Takes the newest pass in the log, since the log gathers calls over all frames until a test
    /// clears it. With no pass logged, Last throws and the test fails.
    /// </summary>
    private string LastShadowPass() => _device.Calls.Last(c => c.StartsWith("shadows", StringComparison.Ordinal));

    /// <summary>Steps until what keeps still has joined the kept map, and one frame more.</summary>
    private void Settle(Transform? keptMoving = null)
    {
        // Runs SettleFrames + 2 steps. A caster first seen on step 1 joins the kept map on step
        // SettleFrames + 1, which logs "changed"; the last step logs the same lists without it.
        for (int i = 0; i <= ShadowCasters.SettleFrames + 1; i++)
        {
            // The move comes before the step, so this object has a new position in every frame and
            // stays among the moving casters while the rest settle.
            if (keptMoving is not null) keptMoving.Position += new Vector3(0, 0, 0.01f);
            Host.Step();
        }
    }

    [Fact]
    public void Every_opaque_enabled_renderer_the_main_camera_could_show_casts_wherever_it_stands()
    {
        // Clears bit 7 alone, so the camera shows every layer but 7, the one the last box is put
        // on.
        MakeCamera().cullingMask = ~(1 << 7);
        MakeSun();
        MakeBox("ahead", new Vector3(0, 0, 10));
        MakeBox("behind the camera", new Vector3(0, 0, -10));
        MakeBox("glass", new Vector3(0, 0, 12), Material.TransparentQueue);
        MakeBox("a mark on the floor", new Vector3(0, 0, 11), 2400).sharedMaterial!.Decal = true;
        MakeBox("told not to", new Vector3(1, 0, 10)).castShadows = false;
        MakeBox("painted shadow", new Vector3(2, 0, 10)).shadowStandIn = true;
        MakeBox("switched off", new Vector3(3, 0, 10)).IsEnabled = false;
        MakeBox("without a material", new Vector3(4, 0, 10)).sharedMaterial = null;
        MakeBox("on a layer the camera leaves out", new Vector3(5, 0, 10)).GameObject.Layer = 7;
        Host.Step();
        // The box behind the camera is expected because its shadow can still fall into view. Each
        // of the others has one property that rules it out. Nothing has had time to settle, so the
        // still list is empty, yet the first pass counts as changed.
        Assert.Equal("shadows still [] changed moving [ahead behind the camera]", LastShadowPass());
    }

    [Fact]
    public void The_shadow_pass_comes_once_a_frame_before_every_camera_and_not_without_a_light_or_a_device_that_casts()
    {
        MakeCamera();
        var second = new GameObject("second").AddComponent<Camera>();
        second.depth = 1;
        var sun = MakeSun();
        MakeBox("box", new Vector3(0, 0, 10));
        Host.Step();
        // The whole log is compared, so a second shadow pass for the second camera, or one placed
        // after "begin main", would fail here.
        Assert.Equal(["shadows still [] changed moving [box]", "begin main", "draw box at 10", "end main", "begin second", "draw box at 10", "end second"], _device.Calls);

        _device.Calls.Clear();
        sun.IsEnabled = false;
        Host.Step();
        Assert.DoesNotContain(_device.Calls, c => c.StartsWith("shadows", StringComparison.Ordinal));

        _device.Calls.Clear();
        // The light comes back on so that the device alone accounts for the missing pass in the
        // next frame.
        sun.IsEnabled = true;
        _device.Shadows = false;
        Host.Step();
        Assert.DoesNotContain(_device.Calls, c => c.StartsWith("shadows", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true, false)]    // real shadows: the blob would darken the floor a second time
    [InlineData(true, false, true)]    // no light to cast them: the blob stands in
    [InlineData(false, true, true)]    // a device without shadows: the blob stands in
    public void A_painted_stand_in_draws_only_where_no_real_shadow_is_cast(bool deviceCasts, bool lit, bool blobDrawn)
    {
        _device.Shadows = deviceCasts;
        MakeCamera();
        if (lit) MakeSun();
        MakeBox("figure", new Vector3(0, 0, 10));
        MakeBox("blob", new Vector3(0, -0.5f, 10)).shadowStandIn = true;
        Host.Step();
        // The figure has to draw in all three cases, which shows that a missing blob was left out
        // and not that the camera drew nothing.
        Assert.Contains("draw figure at 10", _device.Calls);
        Assert.Equal(blobDrawn, _device.Calls.Contains("draw blob at 10"));
    }

    [Fact]
    public void A_caster_joins_the_kept_still_map_once_it_has_kept_still_and_leaves_it_when_it_moves()
    {
        MakeCamera();
        MakeSun();
        MakeBox("wall", new Vector3(0, 0, 10));
        var figure = MakeBox("figure", new Vector3(1, 0, 10));
        Host.Step();
        Assert.Equal("shadows still [] changed moving [figure wall]", LastShadowPass());
        // Runs SettleFrames - 1 steps after the first, all still too early for the wall to join.
        // The step after the loop is the one that moves it over, SettleFrames steps after it was
        // first seen.
        for (int frame = 1; frame < ShadowCasters.SettleFrames; frame++)
        {
            figure.Transform.Position += new Vector3(0, 0, 0.01f);
            Host.Step();
            // Nothing kept still yet, and nothing kept changed.
            Assert.Equal("shadows still [] moving [figure wall]", LastShadowPass());
        }
        figure.Transform.Position += new Vector3(0, 0, 0.01f);
        Host.Step();
        Assert.Equal("shadows still [wall] changed moving [figure]", LastShadowPass());
        figure.Transform.Position += new Vector3(0, 0, 0.01f);
        Host.Step();
        Assert.Equal("shadows still [wall] moving [figure]", LastShadowPass());

        // The figure now stands still too, so it joins the wall. One small move afterwards takes
        // it out at once, and the kept map must be redrawn without it.
        Settle();
        Assert.Equal("shadows still [figure wall] moving []", LastShadowPass());
        figure.Transform.Position += new Vector3(0, 0, 0.01f);
        Host.Step();
        Assert.Equal("shadows still [wall] changed moving [figure]", LastShadowPass());
    }

    [Fact]
    public void A_still_caster_that_goes_makes_the_kept_map_change_even_when_another_comes_back_in_the_same_frame()
    {
        MakeCamera();
        MakeSun();
        var before = MakeBox("vase", new Vector3(0, 0, 10));
        var after = MakeBox("shards", new Vector3(0, 0, 10));
        Settle();
        after.IsEnabled = false;
        Host.Step();
        Assert.Equal("shadows still [vase] changed moving []", LastShadowPass());
        Settle();

        // The swap a visual change makes: one off and one on, as many still casters as before.
        before.IsEnabled = false;
        after.IsEnabled = true;
        Host.Step();
        // The shards stand where they stood before, but coming back on makes them a newcomer that
        // has to settle again. Comparing only the number of still casters would miss this swap, as
        // it is one before and one after.
        Assert.Equal("shadows still [] changed moving [shards]", LastShadowPass());
    }

    [Fact]
    public void A_still_caster_whose_mesh_bends_is_drawn_again()
    {
        MakeCamera();
        MakeSun();
        var bent = MakeBox("cushion", new Vector3(0, 0, 10));
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1), Vector3.UnitY);
        var mesh = builder.ToMesh("cushion");
        bent.mesh = mesh;
        Settle();
        Assert.Equal("shadows still [cushion] moving []", LastShadowPass());
        mesh.Vertices[0] += Vector3.UnitY;
        // The transform and the mesh reference stay the same through this edit, so MarkChanged is
        // what tells the casters that the shape is different.
        mesh.MarkChanged();
        Host.Step();
        Assert.Equal("shadows still [] changed moving [cushion]", LastShadowPass());
    }

    [Fact]
    public void The_lights_view_is_kept_while_a_figure_steps_inside_the_house_so_the_kept_map_stays_good()
    {
        MakeCamera();
        MakeSun();
        var floor = MakeBox("floor", new Vector3(0, -0.5f, 10));
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        var kid = MakeBox("kid", new Vector3(0, 0.5f, 10));
        kid.Transform.LocalScale = new Vector3(0.4f);
        Settle(keptMoving: kid.Transform);
        // Puts the kid back at its starting point before the view is recorded, undoing the drift
        // from settling.
        kid.Transform.Position = new Vector3(0, 0.5f, 10);
        Host.Step();
        var view = _device.LastShadowView.WorldToClip;
        // The floor spans x -5 to 5 and z 5 to 15. The kid, 0.4 wide, moves to (0.3, 10.3), well
        // within it and at the same height, so the box round all casters does not change. At x 8
        // it stands outside.
        kid.Transform.Position += new Vector3(0.3f, 0, 0.3f);
        Host.Step();
        Assert.Equal(view, _device.LastShadowView.WorldToClip);
        Assert.Equal("shadows still [floor] moving [kid]", LastShadowPass());

        // Out past the house's edge: the view grows to hold it, and the kept map is drawn in the new view.
        kid.Transform.Position = new Vector3(8, 0.5f, 10);
        Host.Step();
        Assert.NotEqual(view, _device.LastShadowView.WorldToClip);
        Assert.Equal("shadows still [floor] changed moving [kid]", LastShadowPass());
    }

    [Fact]
    public void Gathering_the_casters_of_a_frame_in_steady_play_allocates_nothing()
    {
        MakeCamera();
        MakeSun();
        var renderers = new List<Renderer>();
        for (int i = 0; i < 300; i++) renderers.Add(MakeBox($"piece {i}", new Vector3(i % 20, 0, 10 + i / 20)));
        var casters = new ShadowCasters();
        var sun = Light.Main!.Transform.Forward;
        var walker = renderers[0].Transform;
        // Warm-up: whatever Gather allocates in its first frames falls before the count starts.
        // Frame numbers run on from 39 to 40, so the measured loop continues the same play.
        for (long frame = 0; frame < 40; frame++) casters.Gather(renderers.ToArray(), LayerMask.Everything, sun, frame);
        // Made before the counter is read, because ToArray allocates an array on each call.
        var items = renderers.ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long frame = 40; frame < 140; frame++)
        {
            walker.Position += new Vector3(0, 0, 0.01f);
            casters.Gather(items, LayerMask.Everything, sun, frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All 300 pieces but the walker have settled, which shows the measured frames did the real
        // sorting into still and moving.
        Assert.Equal(299, casters.Still.Length);
        Assert.Equal(1, casters.Moving.Length);
    }

    /// <summary>
    /// Directions point the way the light travels, away from its source. The first turns +Z by yaw
    /// -35 and pitch 55 degrees, the angles MakeSun uses, giving about (-0.33, -0.82, 0.47).
    /// Straight down is parallel to world up, where a view built from that axis alone would have no
    /// sideways direction.
    /// </summary>
    public static TheoryData<string, Vector3> Lights => new()
    {
        { "the scene's sun", Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(-35f * MathF.PI / 180f, 55f * MathF.PI / 180f, 0)) },
        { "straight down", -Vector3.UnitY },
        { "low along x", Vector3.Normalize(new Vector3(1, -0.1f, 0)) },
        { "from below and the side", Vector3.Normalize(new Vector3(-0.3f, 0.8f, 0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void The_lights_view_holds_the_casters_box_tightly_with_depth_growing_away_from_the_light(string light, Vector3 direction)
    {
        var box = new Bounds(new Vector3(2, 1.5f, -3), new Vector3(9, 1.5f, 6));
        var view = ShadowView.Over(box, direction);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of the corner number choose the sign on x, y and z: corner 5, binary
            // 101, is +x, -y, +z.
            var p = box.Center + box.Extents * new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);
            var map = Vector3.Transform(p, view.WorldToMap);
            min = Vector3.Min(min, map);
            max = Vector3.Max(max, map);
            var clip = Vector4.Transform(new Vector4(p, 1), view.WorldToClip);
            // W stays 1 because the view is orthographic, so clip x from -1 to 1 maps to 0 to 1 in
            // the map without a divide.
            Assert.Equal(1f, clip.W, 5);
            Assert.Equal(map.X, clip.X * 0.5f + 0.5f, 4);
        }
        for (int axis = 0; axis < 3; axis++)
        {
            Assert.True(MathF.Abs(min[axis]) < 1e-4f, $"{light}: the box reaches down to {min[axis]} on axis {axis}, not 0");
            Assert.True(MathF.Abs(max[axis] - 1f) < 1e-4f, $"{light}: the box reaches up to {max[axis]} on axis {axis}, not 1");
        }
        var centre = Vector3.Transform(box.Center, view.WorldToMap);
        // One unit back against the light's direction. It must land at the same x and y with a
        // smaller depth, or the shadow test would compare depths the wrong way round.
        var towardLight = Vector3.Transform(box.Center - Vector3.Normalize(direction), view.WorldToMap);
        Assert.True(towardLight.Z < centre.Z, $"{light}: a point nearer the light lies deeper ({towardLight.Z} against {centre.Z})");
        Assert.Equal(centre.X, towardLight.X, 4);
        Assert.Equal(centre.Y, towardLight.Y, 4);
    }

    [Fact]
    public void A_flat_or_empty_box_still_gives_the_light_a_view_with_room_in_it()
    {
        // The default box has no size on any axis, and the second has no height, which under a
        // light straight down means no depth. Scaling by either size directly would divide by
        // zero, so the centre must come out finite and in the middle of the map.
        foreach (var box in new[] { default, new Bounds(Vector3.Zero, new Vector3(5, 0, 5)) })
        {
            var view = ShadowView.Over(box, -Vector3.UnitY);
            var map = Vector3.Transform(box.Center, view.WorldToMap);
            Assert.True(float.IsFinite(map.X) && float.IsFinite(map.Y) && float.IsFinite(map.Z), $"{box}: {map}");
            Assert.Equal(new Vector3(0.5f), map);
            Assert.True(view.TexelSize(1024) > 0f);
        }
    }
}
