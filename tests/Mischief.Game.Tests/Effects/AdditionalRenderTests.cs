/*
 * Checks the window in which a second camera shows a followed object, using a PictureRig that
 * holds the view, its camera and an owner that counts its draws. Show starts the opening and gives
 * the camera its target; Hide starts the closing, and only when that has finished does IsShowed
 * turn false and HideEvent run. IsShowed and HideEvent are static, so the rig adds a listener that
 * counts the finished closings. Frame counts rest on 60 frames a second, where 20 frames make a
 * full opening or closing and one more settles the end state.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>The picture-in-picture window: its texture, opening and closing, the gate others wait on, and when its camera draws.</summary>
public sealed class AdditionalRenderTests : GameTestBase
{
    private static readonly Vector2 Picture = new(320f, 200f);

    private int _hidden;

    /// <summary>
    /// Call it once per test: each call adds another listener to the static event, and the closings
    /// would then be counted twice.
    /// </summary>
    private PictureRig Rig(Vector2? picture = null)
    {
        var rig = new PictureRig(picture ?? Picture);
        AdditionalRender.HideEvent.AddListener(() => _hidden++);
        return rig;
    }

    /// <summary>
    /// Sizes are rounded to whole texels with halves going to the even number: 300.5 becomes 300
    /// and 301.5 becomes 302.
    /// </summary>
    [Theory]
    [InlineData(320f, 200f, 320, 200)]
    [InlineData(300.5f, 301.5f, 300, 302)]
    [InlineData(120.4f, 80.6f, 120, 81)]
    public void The_second_camera_draws_into_a_texture_as_big_as_the_picture_area_that_the_window_shows(float width, float height, int texelsWide, int texelsHigh)
    {
        var rig = Rig(new Vector2(width, height));

        var texture = rig.Second.targetTexture;
        Assert.NotNull(texture);
        Assert.Same(texture, rig.Shown.MainTexture);
        Assert.Equal((texelsWide, texelsHigh, 24), (texture!.Width, texture.Height, texture.Depth));
        Assert.Same(rig.View, AdditionalRender.Instance);
    }

    [Fact]
    public void A_second_show_changes_nothing_the_camera_keeps_following_the_first_object()
    {
        var rig = Rig();
        var second = new GameObject("Dog").Transform;
        second.Position = new Vector3(5f, 0f, 5f);

        rig.View.Show(rig.Owner.Transform);
        Host.Step(3);
        rig.View.Show(second);
        // The first object moves after the second Show, so the camera can match it only by still
        // following it.
        rig.Owner.Transform.Position += new Vector3(1f, 0f, 2f);
        Host.Step();

        Assert.Equal(rig.Owner.Transform.Position + PictureRig.Offset, rig.Second.Transform.Position);
        Assert.Equal(Euler.ToQuaternion(45f, 0f, 0f), rig.Second.Transform.Rotation);
        // Four frames at 3/60 each give 0.2. Had the second Show restarted the opening, the scale
        // would be 0.05.
        Assert.Equal(4f * 3f / 60f, rig.Scale, 1e-4f);
    }

    [Fact]
    public void Hiding_a_hidden_window_does_nothing_and_runs_no_listener()
    {
        var rig = Rig();

        rig.View.Hide();
        // Longer than a whole closing, so an event from a wrongly started one would have arrived.
        Host.Step(30);

        Assert.Equal(0, _hidden);
        Assert.False(AdditionalRender.IsShowed);
        Assert.Equal(0f, rig.Scale);
    }

    [Fact]
    public void A_show_while_the_window_closes_is_ignored_and_the_window_ends_hidden_with_one_event()
    {
        var rig = Rig();
        var other = new GameObject("Police").Transform;
        other.Position = new Vector3(-6f, 0f, 0f);
        rig.View.Show(rig.Owner.Transform);
        // Twenty frames of growth and one to finish, so the opening is over before Hide.
        Host.Step(21);

        rig.View.Hide();
        Host.Step(5);
        // Five frames into the closing; the gate still reads as shown and the camera must stay
        // with the owner.
        rig.View.Show(other);
        Assert.True(AdditionalRender.IsShowed);
        Host.Step();
        Assert.Equal(rig.Owner.Transform.Position + PictureRig.Offset, rig.Second.Transform.Position);

        Assert.True(Host.StepUntil(() => !AdditionalRender.IsShowed, maxFrames: 30));
        Assert.Equal(1, _hidden);
        // Long enough for a merely postponed Show to reopen the window, which would change the
        // scale.
        Host.Step(30);
        Assert.Equal(0f, rig.Scale);
        Assert.False(AdditionalRender.IsShowed);
        Assert.Equal(1, _hidden);
    }

    [Fact]
    public void A_hide_while_the_window_still_grows_runs_alongside_and_ends_hidden_with_one_event()
    {
        var rig = Rig();
        rig.View.Show(rig.Owner.Transform);
        Host.Step(5);

        rig.View.Hide();
        // Five frames of growth had reached 0.25, but Hide puts the scale at 1 within the call and
        // closes from there.
        Assert.Equal(1f, rig.Scale);
        Assert.True(Host.StepUntil(() => !AdditionalRender.IsShowed, maxFrames: 30));

        // Gives the interrupted opening time to finish, in case it could still write a scale or
        // leave the window up.
        Host.Step(30);
        Assert.Equal(0f, rig.Scale);
        Assert.Equal(1, _hidden);
    }

    /// <summary>At 60 frames a second the window moves 0.05 a frame: half way after 10 frames, there after 20.</summary>
    [Theory]
    [InlineData(true, 1f, 1, 0.05f)]
    [InlineData(true, 1f, 10, 0.5f)]
    [InlineData(true, 1f, 19, 0.95f)]
    [InlineData(true, 0.5f, 20, 0.5f)]
    [InlineData(false, 1f, 1, 0.95f)]
    [InlineData(false, 1f, 10, 0.5f)]
    [InlineData(false, 1f, 19, 0.05f)]
    public void The_window_scales_with_game_time_over_a_third_of_a_second(bool showing, float timeScale, int frames, float scale)
    {
        var rig = Rig();
        rig.View.Show(rig.Owner.Transform);
        if (!showing)
        {
            // Closing cases need a finished opening first, so that the measured frames belong to
            // the closing alone.
            Host.Step(21);
            rig.View.Hide();
        }
        // Set after the opening, so only the measured part is slowed: 20 frames at half speed give
        // 0.5.
        Time.TimeScale = timeScale;

        Host.Step(frames);

        Assert.Equal(scale, rig.Scale, 1e-4f);
        Assert.True(AdditionalRender.IsShowed);
        Assert.Equal(0, _hidden);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_about_20_frames_the_window_is_fully_open_or_closed_and_a_close_then_runs_the_listeners(bool showing)
    {
        var rig = Rig();
        rig.View.Show(rig.Owner.Transform);
        if (!showing)
        {
            Host.Step(21);
            rig.View.Hide();
        }

        Host.Step(20);
        // Twenty float additions of 0.05 may miss the end by a hair, hence the tolerance; the next
        // frame sets the exact value, closes the gate and runs the listeners.
        Assert.Equal(showing ? 1f : 0f, rig.Scale, 1e-5f);
        Host.Step();

        Assert.Equal(showing ? 1f : 0f, rig.Scale);
        Assert.Equal(showing, AdditionalRender.IsShowed);
        Assert.Equal(showing ? 0 : 1, _hidden);
    }

    [Fact]
    public void The_second_camera_draws_once_a_frame_only_while_the_window_is_up()
    {
        var rig = Rig();
        Host.Step(10);
        Assert.Equal(0, rig.Owner.Draws);

        rig.View.Show(rig.Owner.Transform);
        Host.Step(10);
        Assert.Equal(10, rig.Owner.Draws);

        // It keeps drawing while the window shrinks: the gate is open only when it has gone.
        rig.View.Hide();
        Assert.True(Host.StepUntil(() => !AdditionalRender.IsShowed, maxFrames: 30));
        int drawn = rig.Owner.Draws;
        // Ten frames of opening plus 19 to 21 of closing. The closing takes its full length
        // although the window was only half open, because Hide starts from 1.
        Assert.InRange(drawn, 29, 31);
        Host.Step(10);
        Assert.Equal(drawn, rig.Owner.Draws);
    }

    [Fact]
    public void When_the_followed_object_is_gone_the_camera_stops_drawing_and_the_window_stays()
    {
        var rig = Rig();
        var dog = new GameObject("Dog");
        // The dog stands one unit from the owner, so the owner stays in the picture and its draw
        // count still measures the camera.
        dog.Transform.Position = rig.Owner.Transform.Position + new Vector3(1f, 0f, 0f);
        rig.View.Show(dog.Transform);
        Host.Step(21);
        var placed = rig.Second.Transform.Position;
        int drawn = rig.Owner.Draws;
        Assert.Equal(21, drawn);

        EngineObject.Destroy(dog);
        Host.Step(10);

        Assert.False(dog.IsAlive());
        Assert.Equal(drawn, rig.Owner.Draws);
        // The camera keeps its last place, and the window stays open because nothing called Hide.
        Assert.Equal(placed, rig.Second.Transform.Position);
        Assert.Equal(1f, rig.Scale);
        Assert.True(AdditionalRender.IsShowed);
    }
}
