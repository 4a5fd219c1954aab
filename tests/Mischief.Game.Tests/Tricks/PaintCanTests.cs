/*
 * Takes a paint can into the player's hands in a furnished stage and follows it until it drops.
 * PaintStage supplies the player, the paint surface and the PaintLog, and the constructor adds a
 * can and counts its start and end events. The tests call Use, let time pass through Host and then
 * read the hand, the player, the can and the blots in the log. Some skip Use and drive the spray
 * or the size directly.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The content's paint can, taken and sprayed in the first house's bedroom.</summary>
public class PaintCanTests : GameTestBase
{
    private readonly PaintStage _stage;
    private readonly PaintCan _can;
    private int _started, _ended;

    public PaintCanTests()
    {
        _stage = new PaintStage(World, Content, Host);
        _can = _stage.AddCan(PaintStage.Bedroom + new Vector3(0, 0, 0.8f));
        _can.startUseEvent.AddListener(() => _started++);
        _can.endUseEvent.AddListener(() => _ended++);
        // One frame passes before any test begins, so the new can has been through an update
        // before it is used.
        Host.Step();
    }

    /// <summary>
    /// Looked up anew at each use instead of being kept in a field; the tests count on a controller
    /// being there.
    /// </summary>
    private ColorCanController Hand => ColorCanController.Instance!;
    private int PlayerLayer => Layers.NameToLayer("Player");

    [Fact]
    public void Taken_it_sprays_from_the_hands_for_its_time_paints_the_floor_ahead_and_drops()
    {
        _can.Use();
        Assert.Same(Hand.Transform, _can.Transform.Parent);
        Assert.Equal(Hand.Transform.Position, _can.Transform.Position);
        Assert.Equal(PlayerLayer, _can.collider.GameObject.Layer);
        // Spraying ties the player down: movement is stopped and other interactions are blocked
        // until the can drops.
        Assert.True(PlayerController.Instance.Stop && PlayerController.BlockInteractive && Hand.IsEnabled);
        Assert.True(_can.paintPart.isPlaying && Hand.anim.IsPlaying);
        Assert.Equal(1, _started);

        // This run and the next bracket the end: still spraying 0.1 seconds before TimeUse is up,
        // finished 0.1 seconds after it.
        Host.Run(_can.TimeUse - 0.1f);
        Assert.True(Hand.IsEnabled);
        Assert.Equal("Caring", _stage.Player.Animator.CurrentState);
        Assert.Equal(0, _ended);

        Host.Run(0.2f);
        // Asserting that the whole "or" is false demands that all three be false; each has to be
        // undone when the can drops.
        Assert.False(Hand.IsEnabled || PlayerController.Instance.Stop || PlayerController.BlockInteractive);
        Assert.Same(GameManager.Instance.CurrentLevel.Transform, _can.Transform.Parent);
        Assert.False(_can.body.isKinematic);
        Assert.Equal(Layers.Default, _can.collider.GameObject.Layer);
        Assert.False(_can.paintPart.isPlaying || Hand.anim.IsPlaying);
        Assert.Equal(1, _ended);
        Host.Run(0.5f);
        Assert.Equal("Idle", _stage.Player.Animator.CurrentState);

        // Red blots lie ahead of the kid, none behind it.
        Assert.NotEmpty(_stage.Log.Blots);
        var ahead = _stage.ReadAt(PaintStage.Bedroom + new Vector3(0, 0, 1.1f));
        Assert.True(ahead.A > 0.7f, $"ahead: {ahead}");
        Assert.Equal(_can.paintPart.startColor.R, ahead.R, 2);
        // An alpha of 0 means that no paint has reached this spot, one unit behind the player.
        Assert.Equal(0f, _stage.ReadAt(PaintStage.Bedroom - new Vector3(0, 0, 1f)).A);
    }

    [Fact]
    public void In_a_house_without_a_paint_surface_the_spray_just_falls()
    {
        EngineObject.Destroy(_stage.Surface.GameObject);
        // The step lets the destruction take effect before Instance is read.
        Host.Step();
        Assert.Null(PaintController.Instance);
        // The count is compared before and after, so errors logged earlier do not matter. The test
        // looks at the log because an exception inside a frame need not reach it.
        long exceptions = Log.ExceptionCount;

        _can.Use();
        Host.Run(_can.TimeUse + 0.5f);

        Assert.Equal(exceptions, Log.ExceptionCount);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void With_a_negative_time_it_drops_on_the_first_frame_after_it_is_taken()
    {
        // Set by reflection, which also reaches a setter that is not public.
        typeof(PaintCan).GetProperty(nameof(PaintCan.TimeUse))!.SetValue(_can, -1f);
        _can.Use();
        Host.Step();
        Assert.False(Hand.IsEnabled);
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void A_restart_with_the_can_in_hand_throws_it_away_without_its_end_event()
    {
        _can.Use();
        Host.Run(0.5f);
        _stage.Player.ResetPlayer();
        Assert.False(Hand.IsEnabled || PlayerController.BlockInteractive);
        Assert.False(Hand.anim.IsPlaying);
        // The hand is freed at once by ResetPlayer, while the can itself is gone only after the
        // next frame.
        Host.Step();
        Assert.False(_can.IsAlive());
        Assert.Equal(0, _ended);

        _stage.Player.ResetPlayer();   // nothing in the hands: nothing happens
        Assert.False(Hand.IsEnabled);
    }

    [Fact]
    public void Drops_paint_only_the_floor_in_the_spray_s_colour_at_the_time_they_land()
    {
        var spray = _can.paintPart;
        var paint = spray.GetComponent<ParticlePaint>()!;
        // Equal limits take the chance out of the size, so the radius can be checked exactly
        // below.
        paint.minMaxSize = new Vector2(0.3f, 0.3f);
        spray.Emit(20);
        spray.startColor = new Color(0.1f, 0.3f, 0.9f);   // changed while the drops fly
        Host.Run(1f);
        // Blots is a lazy query over Passes, and Passes is cleared further down; the list keeps
        // this first batch.
        var blots = _stage.Log.Blots.ToList();
        Assert.InRange(blots.Count, 10, 20);   // a blot for each drop that reached the floor
        // The drops left the can before the colour was changed, yet every blot has the new one:
        // the colour is read on landing, not on emission.
        Assert.All(blots, b => Assert.Equal(spray.startColor, b.Color));
        // Works out at about 0.01326 for the fixed size of 0.3.
        Assert.All(blots, b => Assert.Equal(MathF.Sqrt(2f) * 8f / 256f * 0.3f, b.Radius, 5));

        // Turned to the wall, the drops die on it and paint nothing.
        _stage.Log.Passes.Clear();
        _can.Transform.Position = new Vector3(-0.5f, 0f, 2f);
        _can.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);   // the wall at x = −0.1, a hand ahead of the spout
        spray.Emit(20);
        Host.Run(1f);
        Assert.Empty(_stage.Log.Blots);
    }

    [Fact]
    public void The_size_drifts_within_its_range()
    {
        var sizes = new List<float>();
        for (int frame = 0; frame < 300; frame++)
        {
            sizes.Add(_can.GetSize());
            Host.Step();
        }
        Assert.All(sizes, s => Assert.InRange(s, _can.minMaxSize.X, _can.minMaxSize.Y));
        // Staying within the limits would also hold for a constant. Over 300 frames the size must
        // cover more than a fifth of the range: with limits of 1 and 2, over 0.2.
        Assert.True(sizes.Max() - sizes.Min() > 0.2f * (_can.minMaxSize.Y - _can.minMaxSize.X), "it does not drift");
    }
}
