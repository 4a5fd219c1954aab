using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Devices;

/// <summary>The trash can in the player's hands: the player stands, trash flies at the interval, the can drops, a restart.</summary>
public sealed class TrashCanTests : GameTestBase
{
    private const string Piece = "Trash";
    private readonly DeviceStage _stage;
    private readonly TrashCan _can;
    private int _ends;

    public TrashCanTests()
    {
        _stage = new DeviceStage(Content, Host);
        Host.FrameTime = 1f / 60f; // the can counts in frames
        _can = _stage.Place<TrashCan>("prefabs/trash-can", new Vector3(3f, 0.3f, -6.5f));
        _can.endUseEvent.AddListener(() => _ends++);
    }

    private TrashController Hand => TrashController.Instance;

    [Theory]
    [InlineData(0f, 0f, 1, 2)]      // one piece on the first frame, dropped on the second
    [InlineData(-1f, 0.25f, 0, 1)]  // dropped on the first frame, nothing thrown
    [InlineData(0.06f, 0f, 4, 5)]   // with no interval, a piece on every frame of the use
    [InlineData(0.61f, 0.24f, 3, 38)] // frames 1, 17 and 33: the interval plus up to a frame
    public void A_use_throws_at_the_interval_and_drops_the_can_on_the_first_frame_that_starts_past_its_time(
        float timeUse, float interval, int pieces, int dropFrame)
    {
        Designer.Set(_can, nameof(TrashCan.TimeUse), timeUse);
        Hand.timer = interval;
        _can.Use();
        int frame = 0;
        while (Hand.IsEnabled && frame < 200)
        {
            Host.Step();
            frame++;
        }
        Assert.Equal(dropFrame, frame);
        Assert.Equal(pieces, _stage.Count(Piece));
        Assert.Equal(1, _ends);
        Host.Run(0.5f);
        Assert.Equal(pieces, _stage.Count(Piece)); // the pieces stay in the level, and no more come
    }

    [Fact]
    public void While_the_can_is_carried_the_player_stands_with_busy_hands_in_the_carrying_pose_and_walks_again_after()
    {
        Designer.Set(_can, nameof(TrashCan.TimeUse), 1f);
        Host.Input.PointerDown(new Vector2(640, 360));
        Host.Step();
        Host.Input.PointerMove(new Vector2(740, 260)); // the joystick pushed up and right throughout
        Host.Step(3);
        _can.Use();

        Assert.Same(Hand.Transform, _can.Transform.Parent);
        Assert.Equal(Hand.Transform.Position, _can.Transform.Position);
        Assert.Equal(Layers.NameToLayer("Player"), _can.collider.GameObject.Layer);
        Assert.True(PlayerController.BlockInteractive);
        Assert.True(Hand.anim.IsPlaying);
        var start = _stage.Player.Transform.Position;
        Host.Run(0.5f);
        Assert.True(Vector3.Distance(start, _stage.Player.Transform.Position) < 0.01f, "the player walked with the can");
        Assert.Equal("Caring", _stage.Player.Animator.CurrentState);

        Host.Run(0.6f);
        Assert.False(Hand.IsEnabled);
        Assert.False(Hand.anim.IsPlaying);
        Assert.False(PlayerController.BlockInteractive);
        Assert.False(_stage.Player.Stop);
        Assert.Same(_stage.Level.Transform, _can.Transform.Parent);
        Assert.False(_can.body.isKinematic);
        Assert.Equal(Layers.Default, _can.collider.GameObject.Layer);
        Host.Run(0.5f);
        Assert.NotEqual("Caring", _stage.Player.Animator.CurrentState);
        Assert.True(Vector3.Distance(start, _stage.Player.Transform.Position) > 0.5f, "the player did not walk on");
    }

    [Fact]
    public void Pieces_fly_round_the_whole_circle_at_the_spout_s_tilt()
    {
        Designer.Set(_can, nameof(TrashCan.TimeUse), 100f);
        Hand.timer = 0f;
        var spout = Hand.spawnPoint;
        var tilt = spout.Forward.Y;
        var quarters = new int[4];
        var seen = new HashSet<Rigidbody>();
        _can.Use();
        for (int frame = 0; frame < 200; frame++)
        {
            Host.Step();
            var thrown = Assert.Single(_stage.Level.GetComponentsInChildren<Rigidbody>(), b => b.GameObject.Name == Piece && seen.Add(b));
            // Read in the frame it was thrown: only the impulse has acted on it yet.
            var v = thrown.velocity / (Hand.force / thrown.mass);
            Assert.Equal(1f, v.Length(), 3);
            Assert.Equal(tilt, v.Y, 2); // the hand's carrying sway tips the spout by a few degrees
            float angle = MathF.Atan2(v.X, v.Z);
            quarters[(int)((angle + MathF.PI) / (MathF.PI / 2)) & 3]++;
        }
        Assert.All(quarters, n => Assert.InRange(n, 30, 70));
    }

    [Fact]
    public void A_restart_with_the_can_in_the_hands_throws_it_away_without_its_end_event_and_throws_nothing_into_the_new_house()
    {
        Designer.Set(_can, nameof(TrashCan.TimeUse), 5f);
        _can.Use();
        Host.Run(0.5f);
        GameManager.Instance.LevelFail();
        Host.Step();

        Assert.False(_can.IsAlive());
        Assert.Equal(0, _ends);
        Assert.False(Hand.IsEnabled);
        Assert.False(Hand.anim.IsPlaying);
        Assert.False(PlayerController.BlockInteractive);
        Assert.False(_stage.Player.Stop);
        Assert.Equal("Idle", _stage.Player.Animator.CurrentState);
        Host.Run(1f);
        Assert.Equal(0, _stage.Count(Piece));
    }
}
