using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>In the blackout house the police come in at the front door, and never while the kid stands beside it.</summary>
public sealed class PoliceDoorTests : GameTestBase
{
    [Theory]
    [InlineData(1.2f, false)] // just inside the door: they wait outside
    [InlineData(2.5f, false)] // still within reach of it
    [InlineData(5f, true)]    // across the hall: they come in at once
    public void CalledOfficersComeInAtTheDoorOnlyOnceTheKidIsClearOfIt(float fromDoor, bool atOnce)
    {
        LaunchOptions.StartLevel = 7;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(10);
        var house = GameManager.Instance.CurrentLevel;
        var door = Assert.Single(house.GetComponentsInChildren<PoliceDoor>());
        var kid = PlayerController.Instance.Transform;
        kid.Position = door.Transform.Position + new Vector3(0f, 0f, fromDoor);
        Host.Step(2);

        door.CallIn();
        if (!atOnce)
        {
            Host.Run(1f);
            Assert.All(door.officers, o => Assert.False(o.GameObject.ActiveSelf, "an officer stepped in beside the kid"));
            kid.Position = door.Transform.Position + new Vector3(0f, 0f, 5f);
        }
        Assert.True(Host.StepUntil(() => door.officers.All(o => o.GameObject.ActiveSelf), 30), "the officers never came in");
        for (int i = 0; i < door.officers.Length; i++)
        {
            var officer = door.officers[i];
            OwnerStage.AssertNear(door.destinations[i], officer.agent.destination, 0.3f);
            Assert.True(Vector3.Distance(officer.Transform.Position, door.Transform.Position) < 1.5f, $"officer {i + 1} came in at {officer.Transform.Position}, not at the door");
        }
    }
}
