using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The real scene and first house, steered with the keyboard as a player would.</summary>
public sealed class FirstHouseWalkTests : GameTestBase
{
    private const float Radius = 0.28f;

    [Fact]
    public void TheKeyboardWalksThePlayerThroughTheKitchenDoorAndIntoAWallItDoesNotEnter()
    {
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var player = PlayerController.Instance;
        Assert.Equal("Level 1", GameManager.Instance.CurrentLevel.GameObject.Name);
        // This walk is about walls, not about being seen: the owner stays out of it.
        foreach (var owner in GameManager.Instance.CurrentLevel.GetComponentsInChildren<EnemyController>()) owner.GameObject.SetActive(false);
        var solids = GameManager.Instance.CurrentLevel.GetComponentsInChildren<BoxCollider>()
            .Where(box => !box.isTrigger && box.GameObject.Layer != Layers.Ground)
            .ToArray();

        // Right a little, then up and right through the door in the middle wall, then right into the east wall.
        var route = new (Key[] Keys, float Seconds)[] { ([Key.D], 0.4f), ([Key.W, Key.D], 2.5f), ([Key.D], 2f) };
        foreach (var (keys, seconds) in route)
        {
            foreach (var key in keys) Host.Input.KeyDown(key);
            for (int frame = 0; frame < seconds * 60f; frame++)
            {
                Host.Step();
                foreach (var solid in solids)
                {
                    float clearance = HorizontalDistance(solid, player.Transform.Position);
                    Assert.True(clearance >= Radius - 0.03f,
                        $"the player at {player.Transform.Position} is {Radius - clearance:0.000} inside {solid.GameObject.Name}");
                }
            }
            foreach (var key in keys) Host.Input.KeyUp(key);
        }

        var end = player.Transform.Position;
        Assert.True(end.Z > Radius && end.X > Radius, $"the player ended at {end}, not in the kitchen behind the door");
        Assert.True(end.X > 6.9f - Radius - 0.05f, $"the player ended at {end}, short of the east wall");
    }

    /// <summary>How far the point is from the box's footprint on the floor plane; 0 inside it.</summary>
    private static float HorizontalDistance(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point);
        var half = box.size / 2f;
        var closest = Vector3.Clamp(local, box.center - half, box.center + half);
        var gap = box.Transform.TransformPoint(closest) - point;
        return new Vector2(gap.X, gap.Z).Length();
    }
}
