using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Tricks;

namespace Mischief.Game.Tests.Player;

/// <summary>The player's footprints after paint, with the player's own settings: a print every 0.2 s for 2 s.</summary>
public class StepColorTests : GameTestBase
{
    // Whole 8-bit steps, as the map stores them.
    private static readonly Color Red = new(230 / 255f, 26 / 255f, 38 / 255f, 1f);
    private static readonly Color Blue = new(38 / 255f, 89 / 255f, 242 / 255f, 1f);
    private static readonly Vector3 Puddle = PaintStage.Bedroom;
    private static readonly Vector3 Clean = PaintStage.Bedroom + new Vector3(0, 0, 3f);

    private readonly PaintStage _stage;

    public StepColorTests()
    {
        _stage = new PaintStage(World, Content, Host);
        var steps = _stage.Player.GetComponent<StepColor>()!;
        Assert.Equal((0.2f, 2f), (steps.time, steps.offTimer));
    }

    private List<(long Frame, Color Color)> Stamps => _stage.Log.Stamps.ToList();

    private void StandIn(Color paint, Vector3 at)
    {
        _stage.Surface.Paint(at, paint, 0.9f);
        _stage.Player.Transform.Position = at;
        Host.Step(30);
    }

    /// <summary>Leaves the paint; the frame it happened in.</summary>
    private long StepOut()
    {
        _stage.Player.Transform.Position = Clean;
        Host.Step();
        return Time.FrameCount;
    }

    [Fact]
    public void Out_of_red_paint_prints_come_every_fifth_of_a_second_fading_from_0_63_and_stop_after_two_seconds()
    {
        StandIn(Red, Puddle);
        Host.Step(60);
        Assert.Empty(Stamps);   // standing in fresh paint, however long

        long left = StepOut();
        Host.Run(3f);
        var stamps = Stamps;
        Assert.InRange(stamps[0].Frame - left, 12, 16);           // the first answer off the paint, then about 0.2 s
        Assert.Equal(0.63f, stamps[0].Color.A, 1);
        Assert.All(stamps, s => Assert.Equal((Red.R, Red.G, Red.B), (s.Color.R, s.Color.G, s.Color.B)));
        for (int i = 1; i < stamps.Count; i++)
        {
            Assert.InRange(stamps[i].Frame - stamps[i - 1].Frame, 13, 14);   // a frame or so more than 0.2 s: the timer must fall below 0
            Assert.True(stamps[i].Color.A < stamps[i - 1].Color.A);
        }
        Assert.InRange((stamps[^1].Frame - left) / 60f, 1.8f, 2.2f);
        // Standing on its own prints the whole time, the kid never took paint up from them.
        Assert.InRange(stamps.Count, 8, 10);
    }

    [Fact]
    public void Paint_of_another_colour_while_trailing_takes_over_and_the_fade_starts_again()
    {
        StandIn(Red, Puddle);
        StepOut();
        Host.Run(1f);
        var redPrints = Stamps.Count;
        Assert.True(redPrints > 2);

        StandIn(Blue, Puddle + new Vector3(2.2f, 0, 0));
        int whileInBlue = Stamps.Count;
        Host.Step(30);
        Assert.Equal(whileInBlue, Stamps.Count);   // none while standing in it
        StepOut();
        Host.Run(1f);
        var after = Stamps.Skip(whileInBlue).ToList();
        Assert.NotEmpty(after);
        Assert.Equal((Blue.R, Blue.G, Blue.B), (after[0].Color.R, after[0].Color.G, after[0].Color.B));
        Assert.Equal(0.63f, after[0].Color.A, 1);
    }

    [Fact]
    public void While_the_kid_sprays_no_paint_is_asked_for_and_no_prints_are_made()
    {
        StandIn(Red, Puddle);
        StepOut();
        var can = _stage.AddCan(Clean + new Vector3(0, 0, 0.8f));
        Host.Step();
        can.Use();
        int asked = _stage.Log.Requests, printed = Stamps.Count;
        Host.Run(can.TimeUse - 0.2f);
        Assert.Equal(asked, _stage.Log.Requests);
        Assert.Equal(printed, Stamps.Count);

        Host.Run(0.5f);   // dropped: asking again
        Assert.True(_stage.Log.Requests > asked);
    }
}
