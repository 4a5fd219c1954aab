/*
 * Checks that OnWillRenderObject reaches behaviours on objects a camera is about to draw, and only
 * those. Watcher collects the current camera at each call, so its list shows both how often it was
 * called and for whom. MakeWatchedBox and MakeCamera place a unit cube and cameras in the world,
 * Host.Step runs a frame, and the tests read the list afterwards.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class WillRenderTests : EngineTestBase
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<Camera> SeenBy = new();
        /// <summary>
        /// Camera.Current must be set while the callback runs; the test with several cameras checks
        /// that it is null again after the frame.
        /// </summary>
        protected internal override void OnWillRenderObject() => SeenBy.Add(Camera.Current!);
    }

    /// <summary>Switches its own renderer off when first seen, as an effect that hides an object might.</summary>
    private sealed class HideOnSight : Behaviour
    {
        protected internal override void OnWillRenderObject() => GetComponent<Renderer>()!.IsEnabled = false;
    }

    private static Watcher MakeWatchedBox(Vector3 position)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = new Material(new Shader("Test/Lit"));
        return go.AddComponent<Watcher>();
    }

    private static Camera MakeCamera(Vector3 position, float yaw = 0f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The cube reaches half a unit to each side. At x = 10.6 it starts at 10.1 and still touches
    /// the view, while at x = 12 it starts at 11.5 and misses it. Culling by the centre alone would
    /// get the 10.6 row wrong.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]     // behind
    [InlineData(12f, 0f, 10f, false)]     // just beyond the right edge
    [InlineData(10.6f, 0f, 10f, true)]    // its centre is beyond the edge, but its box pokes in
    [InlineData(0f, 0f, 0.1f, true)]      // straddling the near plane
    public void Behaviours_hear_of_a_camera_about_to_draw_them_only_inside_its_view(float x, float y, float z, bool seen)
    {
        // The shape of the screen decides how wide the view is, so the rows near the right edge
        // hold only for this size.
        Screen.Width = 1280;
        Screen.Height = 720;
        var camera = MakeCamera(Vector3.Zero);
        var watcher = MakeWatchedBox(new Vector3(x, y, z));
        Host.Step();
        // The list must hold the camera exactly once or be empty, so a repeated call fails as
        // well.
        Assert.Equal(seen ? [camera] : [], watcher.SeenBy);
        Assert.Equal(seen, watcher.GetComponent<Renderer>()!.IsVisible);
    }

    [Fact]
    public void Each_camera_that_sees_an_object_calls_once_with_itself_as_the_current_camera()
    {
        var front = MakeCamera(Vector3.Zero);
        // Stands beyond the box at z = 20 and is turned to look back at it, while the third camera
        // looks away from the origin and should not call.
        var back = MakeCamera(new Vector3(0, 0, 20), yaw: 180f);
        var away = MakeCamera(Vector3.Zero, yaw: 180f);
        var watcher = MakeWatchedBox(new Vector3(0, 0, 10));
        Host.Step();
        Assert.Equal([front, back], watcher.SeenBy);
        Assert.Null(Camera.Current);
        // The camera matters only by being in the world; the discard merely uses the variable.
        _ = away;
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing_and_a_renderer_switched_off_by_the_callback_is_not_drawn()
    {
        var device = new RecordingDevice();
        RenderSystem.Install(World, device);
        MakeCamera(Vector3.Zero);
        var watcher = MakeWatchedBox(new Vector3(0, 0, 10));
        watcher.IsEnabled = false;
        // This second behaviour stays enabled and switches the renderer off in the middle of the
        // frame. The renderer's state must therefore count after the callbacks, or the box would
        // still be drawn.
        watcher.GameObject.AddComponent<HideOnSight>();
        Host.Step();
        Assert.Empty(watcher.SeenBy);
        Assert.DoesNotContain(device.Calls, call => call.StartsWith("draw"));
    }
}
