using System.Numerics;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The trail keeps the newest footprints in stamping order, numbered from the house's first.</summary>
public sealed class FootprintTrailTests
{
    private static Vector3 Print(int i) => new(i, 0f, -i);

    [Theory]
    [InlineData(4, 0, 0)]   // nothing stamped: the oldest is the next to come
    [InlineData(4, 3, 0)]   // fewer than it remembers: all kept
    [InlineData(4, 4, 0)]   // exactly full
    [InlineData(4, 5, 1)]   // one more: the very first is forgotten
    [InlineData(4, 11, 7)]  // round the ring more than twice
    [InlineData(1, 3, 2)]   // a memory of one keeps the newest only
    public void It_remembers_the_newest_footprints_each_where_it_was_stamped(int remembered, int stamped, int oldest)
    {
        var trail = new FootprintTrail(remembered);
        for (int i = 0; i < stamped; i++) trail.Add(Print(i));

        Assert.Equal((stamped, oldest), (trail.Count, trail.Oldest));
        for (int n = oldest; n < stamped; n++) Assert.Equal(Print(n), trail[n]);
    }

    [Theory]
    [InlineData(3, -1)]  // before the first
    [InlineData(3, 3)]   // not stamped yet
    [InlineData(6, 1)]   // forgotten: only 2 to 5 are kept
    public void Asking_for_a_footprint_off_the_trail_is_refused(int stamped, int number)
    {
        var trail = new FootprintTrail(4);
        for (int i = 0; i < stamped; i++) trail.Add(Print(i));

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => trail[number]);
        Assert.Contains($"footprint {number} is not on the trail", refused.Message);
    }

    [Fact]
    public void A_trail_that_remembers_nothing_cannot_be_made() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FootprintTrail(0));
}
