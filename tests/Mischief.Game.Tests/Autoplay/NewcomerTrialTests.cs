using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Autoplay;

/// <summary>The screen-reading player as a slower or a more hesitant newcomer, and the trial that plays a house as each of them.</summary>
public sealed class NewcomerTrialTests : GameTestBase
{
    /// <summary>A trial of the house at <paramref name="house"/> in a world of its own, the game started in <paramref name="startIn"/>.</summary>
    private NewcomerTrial Trial(int startIn, int house, params Newcomer[] newcomers)
    {
        var world = World.Reset();
        Time.TimeScale = 1f;
        var host = new HeadlessHost(world);
        LaunchOptions.StartLevel = startIn;
        Content.LoadScene(GameContent.ScenePath);
        var trial = NewcomerTrial.Attach(host.Input, [house], newcomers, seed: 1);
        Assert.True(host.StepUntil(() => trial.Finished, 3 * 60 * 60 * newcomers.Length * ReactiveDriver.MostAttempts), "the trial never finished");
        return trial;
    }

    // A newcomer reading the first screen stands still until its pause is over, then sets off.
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.8f, 4f)]
    [InlineData(0.8f, 0.5f)]
    public void A_newcomer_stands_still_for_its_pause_or_its_reaction_then_walks(float reaction, float pause)
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        ReactiveDriver.Attach(Host.Input, houses: 1, new Newcomer(reaction, pause));
        Host.Step();
        var kid = PlayerController.Instance.Transform;
        var start = kid.Position;
        float still = MathF.Max(reaction, pause);
        int moved = -1;
        for (int frame = 1; frame < (int)((still + 2f) * 60) && moved < 0; frame++)
        {
            Host.Step();
            if (Vector3.Distance(kid.Position, start) > 0.05f) moved = frame;
        }

        Assert.True(moved > 0, $"the kid had not moved {still + 2f} s into the house");
        Assert.True(moved >= still * 60, $"the kid moved after {moved} frames, before its {still} s were over");
    }

    // The second newcomer comes to the house after the first one's last frame there (a win goes on to
    // the next house, three losses leave it lost); alone, it comes to the house fresh from the start.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Each_newcomer_plays_the_house_from_its_start_knowing_nothing_of_the_one_before(int startIn, int house)
    {
        var slow = new Newcomer(0.8f, 4f);
        var together = Trial(startIn, house, Newcomer.Quick, slow).Plays;
        var alone = new[] { Trial(house, house, Newcomer.Quick).Plays.Single(), Trial(house, house, slow).Plays.Single() };

        Assert.Equal([(house + 1, Newcomer.Quick), (house + 1, slow)], together.Select(p => (p.House, p.Newcomer)));
        for (int i = 0; i < alone.Length; i++)
        {
            Assert.Equal((alone[i].Result.Won, alone[i].Result.Attempts), (together[i].Result.Won, together[i].Result.Attempts));
            Assert.Equal(alone[i].Result.Losses.Select(l => (l.Attempt, l.By)), together[i].Result.Losses.Select(l => (l.Attempt, l.By)));
            // A house left for another and come back to plays a few centimetres apart (something small of the
            // house before stays in the world); what it learned in a play before would put it metres apart.
            foreach (var (alonePlay, afterOther) in alone[i].Result.Losses.Zip(together[i].Result.Losses))
                Assert.True(Vector2.Distance(alonePlay.Where, afterOther.Where) < 0.5f, $"caught at {afterOther.Where}, alone at {alonePlay.Where}");
        }
    }

    // The first house is the tutorial: however slowly a newcomer reacts, and however long it reads the hint
    // before walking straight to the glowing spot, it wins at its first go.
    [Fact]
    public void The_first_house_forgives_every_newcomer_at_its_first_attempt()
    {
        var plays = Trial(0, 0, [.. Newcomer.Variants]).Plays;

        var lost = plays.Where(p => !(p.Result.Won && p.Result.Attempts == 1))
            .Select(p => $"{p.Newcomer}: {string.Join("; ", p.Result.Losses.Select(l => $"caught {l.Seconds:0.0} s in at {l.Where} by {l.By}"))}").ToList();
        Assert.True(lost.Count == 0, string.Join("\n", lost));
        Assert.Equal(Newcomer.Variants, plays.Select(p => p.Newcomer));
    }
}
