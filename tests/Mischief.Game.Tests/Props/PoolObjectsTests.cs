/*
 * Loads the shipped PoolObjects asset and checks that its entries have a name, a sprite and a
 * positive price, with the rocket pinned to index 1 so that a reordered list fails.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Props;

public sealed class PoolObjectsTests : GameTestBase
{
    [Fact]
    public void The_shipped_object_list_reads_with_names_pictures_and_prices()
    {
        var pool = DataAssets.Load<PoolObjects>();
        Assert.NotEmpty(pool.Objects);
        Assert.All(pool.Objects, o =>
        {
            Assert.False(string.IsNullOrWhiteSpace(o.Name));
            Assert.NotNull(o.Sprite);
            Assert.True(o.Pirce > 0, $"{o.Name} costs {o.Pirce}");
        });
        Assert.Equal("Rocket", pool.Objects[1].Name);
        Assert.Same(Assets.Get<Sprite>("reward-rocket"), pool.Objects[1].Sprite);
    }
}
