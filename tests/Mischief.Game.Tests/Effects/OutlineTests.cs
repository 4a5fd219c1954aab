/*
 * Looks at outlines through the command buffers that OutlineSystem attaches to the cameras. During
 * a frame each OutlineObj in a camera's view joins that camera's set, and the buffer is rebuilt
 * with the outline draws first and the clear draws after them; the next frame's start detaches it
 * again. The tests step the host, turn the buffers into readable text with Draws and compare. Some
 * switch the system or a camera off to freeze those sets between frames. The rest cover the
 * pulsing width, the renderer overrides and allocation in steady frames.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>
/// Outlines as the cameras see them: what each camera's buffer holds in a frame, in which order,
/// for which objects; the pulse of an outline's width; the overrides that carry it all.
/// </summary>
public sealed class OutlineTests : GameTestBase
{
    private readonly OutlineSystem _system;
    private readonly Camera _main;

    public OutlineTests()
    {
        // The system stands on its own object, so a test can switch it off or destroy it without
        // touching the cameras.
        _system = new GameObject("Outlines").AddComponent<OutlineSystem>();
        _main = NewCamera("Main Camera", new Vector3(0f, 0f, -10f));
    }

    /// <summary>
    /// Each camera draws into its own small texture, so several can be used side by side in one
    /// test.
    /// </summary>
    private static Camera NewCamera(string name, Vector3 at)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.targetTexture = new RenderTexture(64, 64, depth: 24);
        return camera;
    }

    /// <summary>A cube at <paramref name="at"/>, outlined; switched off until the caller has set it up, when asked.</summary>
    private static OutlineObj Outlined(string name, Vector3 at, bool active = true)
    {
        var go = new GameObject(name);
        // The active state is set before the components are added; on an inactive object the
        // outline does not initialise until the caller activates it.
        go.SetActive(active);
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Cube;
        renderer.sharedMaterial = LitPalette.Of(Color.Red);
        return go.AddComponent<OutlineObj>();
    }

    /// <summary>
    /// Reads the buffers in draw order and names a draw by comparing its material with the two
    /// shared pass materials, as in "A outline" or "A clear".
    /// </summary>
    private static List<string> Draws(Camera camera) =>
        camera.GetCommandBuffers(CameraEvent.BeforeForwardOpaque)
            .SelectMany(b => Enumerable.Range(0, b.Count).Select(i => b[i]))
            .Select(c => $"{c.Renderer.GameObject.Name} {(c.Material == OutlineSystem.writePass ? "outline" : c.Material == OutlineSystem.clearPass ? "clear" : c.Material.Name)}")
            .ToList();

    [Fact]
    public void Three_objects_give_one_buffer_with_every_outline_before_any_clear_in_the_order_they_joined()
    {
        Outlined("A", new Vector3(-2f, 0f, 0f));
        Outlined("B", new Vector3(0f, 0f, 0f));
        Outlined("C", new Vector3(2f, 0f, 0f));

        Host.Step();

        var buffer = Assert.Single(_main.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        Assert.Equal("Outline Buffer", buffer.Name);
        Assert.Equal(["A outline", "B outline", "C outline", "A clear", "B clear", "C clear"], Draws(_main));
        Assert.All(Enumerable.Range(0, buffer.Count), i => Assert.Equal((0, -1), (buffer[i].SubmeshIndex, buffer[i].ShaderPass)));
    }

    [Fact]
    public void An_object_joining_twice_is_drawn_once_by_each_pass()
    {
        var a = Outlined("A", Vector3.Zero);
        Host.Step();

        // The frame has already added the object for this camera, so this is a repeat and must not
        // add draws.
        OutlineSystem.Add(a, _main);

        Assert.Equal(["A outline", "A clear"], Draws(_main));
    }

    [Fact]
    public void A_camera_with_nothing_outlined_in_view_has_no_outline_buffer_and_the_last_frames_is_detached_at_the_start_of_the_next()
    {
        var a = Outlined("A", Vector3.Zero);
        Host.Step();
        Assert.Equal(["A outline", "A clear"], Draws(_main));

        // The camera is at -10 looking along positive Z, so -30 is out of its view.
        a.Transform.Position = new Vector3(0f, 0f, -30f);   // behind the camera
        Host.Step();

        Assert.Empty(_main.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        Assert.Null(OutlineSystem.BufferOf(_main));
    }

    [Fact]
    public void Each_camera_outlines_what_it_draws_and_an_object_both_draw_is_outlined_in_both()
    {
        var side = NewCamera("Picture Camera", new Vector3(30f, 0f, -10f));
        // At depth 40 it is 15 units to the side of both cameras, about 21 degrees off axis, while
        // the other two are seen by one camera only.
        Outlined("Shared", new Vector3(15f, 0f, 30f));     // far ahead: in both views
        Outlined("MainOnly", new Vector3(0f, 0f, 0f));
        Outlined("SideOnly", new Vector3(30f, 0f, 0f));

        Host.Step();

        // Sorted before comparing, outlines first and the shared object ahead, so this checks
        // which objects are drawn and not the order they joined in.
        Assert.Equal(["Shared outline", "MainOnly outline", "Shared clear", "MainOnly clear"], Draws(_main).OrderBy(d => d.Contains("clear")).ThenBy(d => !d.StartsWith("Shared")));
        Assert.Equal(["Shared outline", "SideOnly outline", "Shared clear", "SideOnly clear"], Draws(side).OrderBy(d => d.Contains("clear")).ThenBy(d => !d.StartsWith("Shared")));
        Assert.NotSame(OutlineSystem.BufferOf(_main), OutlineSystem.BufferOf(side));
    }

    [Fact]
    public void A_switched_off_outline_is_not_drawn_and_comes_back_when_switched_on()
    {
        var a = Outlined("A", new Vector3(-1f, 0f, 0f));
        var b = Outlined("B", new Vector3(1f, 0f, 0f));
        Host.Step();

        a.IsEnabled = false;
        Host.Step();
        Assert.Equal(["B outline", "B clear"], Draws(_main));

        a.IsEnabled = true;
        Host.Step();
        // Only the number of A's draws is checked, one for each pass; its place in the order after
        // rejoining is left open.
        Assert.Equal(2, Draws(_main).Count(d => d.StartsWith('A')));
        Assert.True(b.IsEnabled);
    }

    [Fact]
    public void A_destroyed_renderer_is_left_out_of_the_rebuilt_buffer_and_the_others_still_draw()
    {
        var a = Outlined("A", new Vector3(-1f, 0f, 0f));
        var b = Outlined("B", new Vector3(1f, 0f, 0f));
        var c = Outlined("C", new Vector3(0f, 2f, 0f), active: false);
        // With the camera off, nothing joins by being drawn, so the sets hold just what the Add
        // calls put there.
        _main.IsEnabled = false;
        Host.Step();
        OutlineSystem.Add(a, _main);
        OutlineSystem.Add(b, _main);
        // Switched off, the system keeps this frame's sets while A's renderer goes.
        _system.IsEnabled = false;
        // The destruction is carried out in the following step, while A's entry stays in the
        // frozen set.
        EngineObject.Destroy(a.render);
        Host.Step();
        Assert.False(a.render.IsAlive());

        c.GameObject.SetActive(true);
        // Adding a new object forces a rebuild from the whole set, which is where A's dead
        // renderer has to be skipped.
        OutlineSystem.Add(c, _main);

        Assert.Equal(["B outline", "C outline", "B clear", "C clear"], Draws(_main));
    }

    [Fact]
    public void Switching_the_system_off_drops_a_destroyed_cameras_entries_and_detaches_the_others()
    {
        // Two units behind the main camera and facing the same way, so it also sees A and gets a
        // buffer of its own.
        var gone = NewCamera("Gone", new Vector3(0f, 0f, -12f));
        Outlined("A", Vector3.Zero);
        // Switched off, the system no longer empties its maps at the frame's start, so the
        // destroyed camera's entry is still there when it is switched off again.
        _system.IsEnabled = false;
        Host.Step();
        Assert.NotNull(OutlineSystem.BufferOf(gone));
        EngineObject.Destroy(gone.GameObject);
        Host.Step();
        Assert.False(gone.IsAlive());
        Assert.Single(_main.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));

        // Switching off is what does the cleanup, so the system has to be on first for the second
        // line to have an effect.
        _system.IsEnabled = true;
        _system.IsEnabled = false;

        Assert.Empty(_main.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        Assert.NotNull(OutlineSystem.BufferOf(_main));   // detached; the entry stays until replaced
        Assert.Null(OutlineSystem.BufferOf(gone));
    }

    [Fact]
    public void A_destroyed_system_builds_no_more_buffers()
    {
        var a = Outlined("A", Vector3.Zero);
        EngineObject.Destroy(_system.GameObject);
        Host.Step();
        // The first step carries out the destruction; the second is a whole frame without the
        // system, in which the outlined object is still drawn.
        Host.Step();

        Assert.True(OutlineSystem.isDestroy);
        Assert.Empty(_main.GetCommandBuffers(CameraEvent.BeforeForwardOpaque));
        Assert.True(a.IsEnabled);
    }

    [Fact]
    public void Init_writes_the_outline_into_the_renderers_overrides_and_keeps_what_others_put_there()
    {
        var a = Outlined("A", Vector3.Zero, active: false);
        var renderer = a.GetComponent<MeshRenderer>()!;
        var others = new MaterialPropertyBlock();
        // A value that the outline does not own, set beforehand to show that its own values are
        // merged in and do not replace the block.
        others.SetFloat("_ShnIntense", 0.7f);
        renderer.SetPropertyBlock(others);
        a.useScaleShader = true;
        a.color = new Color(0f, 1f, 0.5f);
        a.outlineWidth = 3f;

        // Activation runs the initialisation, which reads the fields, so they have to be set
        // before this line.
        a.GameObject.SetActive(true);

        var seen = renderer.Overrides!;
        Assert.Same(renderer, a.render);
        Assert.Equal((1, new Color(0f, 1f, 0.5f), 3f, 0.7f), (seen.GetInt("_UseScale"), seen.GetColor("_ColorOut"), seen.GetFloat("_OutWidth"), seen.GetFloat("_ShnIntense")));
        // Writing to the shared material would recolour other renderers that use it; overrides
        // affect this one alone.
        Assert.Equal(Color.Red, renderer.sharedMaterial!.Color);   // the shared material is not touched
    }

    /// <summary>
    /// With these settings the width is 1 + 0.5 * sin(2t), swinging between 0.5 and 1.5.
    /// </summary>
    private (OutlineAnim Anim, OutlineObj Outline, Renderer Renderer) Pulsing()
    {
        var a = Outlined("A", Vector3.Zero);
        var anim = a.GameObject.AddComponent<OutlineAnim>();
        anim.outlineObj = a;
        (anim.min, anim.max, anim.speed) = (0.5f, 1.5f, 2f);
        return (anim, a, a.render);
    }

    /// <summary>Game time to exactly <paramref name="seconds"/>, in frames short enough for the clock to take whole.</summary>
    private void RunTo(float seconds)
    {
        // The target has to lie at or after the current game time, otherwise the frame time would
        // come out negative.
        double left = seconds - World.GameTime;
        // Frames are at most 0.25 seconds: 0.785 seconds becomes four of about 0.196. At least one
        // frame runs, so a target of zero still updates the pulse.
        int frames = Math.Max(1, (int)Math.Ceiling(left / 0.25));
        Host.FrameTime = (float)(left / frames);
        Host.Step(frames);
    }

    /// <summary>
    /// The sine of 2t is 0 at the start, 1 at a quarter of pi and -1 at three quarters, which gives
    /// 1, 1.5 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(MathF.PI / 4f, 1.5f)]
    [InlineData(3f * MathF.PI / 4f, 0.5f)]
    public void The_pulse_sets_the_width_from_game_time_and_sends_it_to_the_shader(float time, float width)
    {
        var (_, outline, renderer) = Pulsing();

        RunTo(time);

        Assert.Equal(width, outline.outlineWidth, 1e-4f);
        // The field and the override are checked separately, because the width reaches the shader
        // only through the override.
        Assert.Equal(width, renderer.Overrides!.GetFloat("_OutWidth"), 1e-4f);
        Assert.Equal(ShineSettings.GetVal(), renderer.Overrides.GetFloat("_ShnIntense"), 1e-6f);
    }

    [Fact]
    public void Stopping_the_pulse_puts_out_the_shine_and_the_outline_and_playing_it_goes_on_from_the_current_time()
    {
        var (anim, outline, renderer) = Pulsing();
        RunTo(MathF.PI / 4f);

        anim.StopAnim();
        Assert.Equal(0f, renderer.Overrides!.GetFloat("_ShnIntense"));
        RunTo(MathF.PI / 2f);
        Assert.True(anim.Stop);
        Assert.False(outline.IsEnabled);
        // A pulse still running would have brought the width back to 1 at half of pi.
        Assert.Equal(1.5f, outline.outlineWidth, 1e-4f);   // the last pulsed width
        Assert.Empty(Draws(_main));

        anim.Play();
        RunTo(3f * MathF.PI / 4f);
        Assert.False(anim.Stop);
        // The pulse follows the clock and not its own playing time: resumed from where it stopped,
        // it would be at 1 here.
        Assert.Equal(0.5f, outline.outlineWidth, 1e-4f);
        Assert.Equal(["A outline", "A clear"], Draws(_main));
    }

    [Fact]
    public void Steady_outlined_frames_allocate_nothing()
    {
        // A grid of five columns and four rows, small enough to lie in view of both cameras.
        for (int i = 0; i < 20; i++) Outlined($"O{i}", new Vector3(i % 5 - 2f, i / 5 - 2f, 4f));
        var side = NewCamera("Picture Camera", new Vector3(1f, 0f, -10f));
        // Warm-up frames let lists and buffers reach their final size before measuring.
        Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty objects times two passes, which proves that the measured frames did real work.
        // Draws itself allocates, so it is called only after the measurement.
        Assert.Equal(40, Draws(_main).Count);
        Assert.Equal(40, Draws(side).Count);
        Assert.Equal(0, allocated);
    }
}
