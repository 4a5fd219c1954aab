/*
 * Checks the map that LevelMap.Read builds from a house opened as a trial. Tricks, hiding places
 * and teleports refer to spots by index, and the tests follow those indices to compare names,
 * positions and reachability. The last test also asks Plan.CanWalk whether a series of moves is
 * possible on the map.
 */
using System.Numerics;

namespace Mischief.Game.Tests.Solver;

/// <summary>What the solver reads of a house from its data: the tricks and what each needs first, the hiding places, and paths that end where they lead.</summary>
public sealed class LevelMapTests : GameTestBase
{
    /// <summary>
    /// The needs stand in the same order as the tricks, an empty entry meaning none: "Teddy,Phone"
    /// with ",Teddy" says that Teddy needs nothing and Phone needs Teddy.
    /// </summary>
    [Theory]
    [InlineData(0, "Cake", "", 0)]
    [InlineData(1, "Teddy,Phone", ",Teddy", 1)]
    [InlineData(2, "TV,Lamp,Plant", ",,", 0)]
    public void TheMapHasTheHousesTricksWhatTheyNeedAndItsHidingPlaces(int level, string tricks, string needs, int hidings)
    {
        var map = LevelMap.Read(level, Trial.Open(Content, level, seed: 1));

        Assert.Equal(tricks.Split(',').Order(), map.Tricks.Select(t => t.Name).Order());
        // Needs is an index into Tricks, negative when the trick needs nothing.
        var needed = map.Tricks.ToDictionary(t => t.Name, t => t.Needs < 0 ? "" : map.Tricks[t.Needs].Name);
        Assert.Equal(needs.Split(','), tricks.Split(',').Select(t => needed[t]));
        Assert.Equal(hidings, map.Hidings.Count);
        Assert.Contains(LevelMap.Start, map.Places);
        Assert.True(map.Places.Count > 8, $"only {map.Places.Count} places to stand in {map.LevelName}");
        // Covers every ordered pair, a spot to itself included, so a path must never be empty and
        // must end exactly on its target.
        for (int a = 0; a < map.Spots.Count; a++)
            for (int b = 0; b < map.Spots.Count; b++)
                Assert.Equal(map.Spots[b].Position, map.Path(a, b)[^1]);
    }

    [Fact]
    public void AHidingPlaceIsLeftToAWalkableSpotOutsideItsZone()
    {
        var map = LevelMap.Read(1, Trial.Open(Content, 1, seed: 1));
        var wardrobe = Assert.Single(map.Hidings);
        var inside = map.Spots[wardrobe.Spot].Position;
        var outside = map.Spots[wardrobe.Out].Position;
        Assert.InRange(Vector3.Distance(inside, outside), 0.9f, 1.5f);
        // The small radius of 0.1 keeps a spot that is merely near the walkable floor from
        // passing.
        Assert.True(Engine.NavMesh.SamplePosition(outside, out var hit, 0.1f, Engine.NavMesh.AllAreas), $"{outside} is off the walkable floor");
    }

    [Theory]
    [InlineData(1)]  // a house whose rooms all have doors: every spot reaches every other
    [InlineData(10)] // the magician's house: its study has no door
    public void ARoomWalledAllRoundIsReachedOnlyByItsTeleport(int level)
    {
        var map = LevelMap.Read(level, Trial.Open(Content, level, seed: 1));
        // Arrivals that cannot be walked to from the start; in a house whose rooms all have doors
        // this list is empty and every spot must be reached from the start.
        var walledIn = map.Teleports.Select(t => t.Arrival).Where(a => !map.Reaches(LevelMap.Start, a)).ToList();

        foreach (var spot in Enumerable.Range(0, map.Spots.Count))
        {
            bool fromDoor = map.Reaches(LevelMap.Start, spot);
            bool fromInside = walledIn.Any(a => map.Reaches(a, spot));
            Assert.True(fromDoor || fromInside, $"{map.Spots[spot].Name} is reached from nowhere");
            if (walledIn.Count == 0) Assert.True(fromDoor, $"{map.Spots[spot].Name} is not reached from the front door");
        }
        // The wand and its closed study belong to level 10 only.
        if (level != 10) return;
        var wand = Assert.Single(map.Tricks, t => t.Name == "Magic Wand");
        Assert.False(map.Reaches(LevelMap.Start, wand.Spot), "the walk from the front door went through the study's wall");
        Assert.Contains(walledIn, a => map.Reaches(a, wand.Spot));
        // A move names its target by index, into Teleports or Tricks depending on its kind. The
        // plan first teleports into the closed room and then plays the wand; the same trick
        // without the teleport must be refused.
        var goIn = new Plan([new Move(MoveKind.Teleport, map.Teleports.FindIndex(t => walledIn.Contains(t.Arrival)), 0f), new Move(MoveKind.Trick, map.Tricks.IndexOf(wand), 0f)]);
        Assert.True(goIn.CanWalk(map));
        Assert.False(new Plan([new Move(MoveKind.Trick, map.Tricks.IndexOf(wand), 0f)]).CanWalk(map), "a plan walked to the wand without the teleport");
    }
}
