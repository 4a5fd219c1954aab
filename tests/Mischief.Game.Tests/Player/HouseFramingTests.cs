using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The game's view of each house: the stick's directions on screen, the house kept in view, no swing on a restart.</summary>
public sealed class HouseFramingTests : GameTestBase
{
    private const int Minute = 60 * 60;
    /// <summary>Every house in the game's list, by index.</summary>
    public static TheoryData<int> Houses()
    {
        var data = new TheoryData<int>();
        int count = Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, GameContent.LevelsFolder), "level*.json").Length;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    /// <summary>Every house with each of the four steering keys and where it must walk on screen.</summary>
    public static TheoryData<int, Key, float, float> HouseKeys()
    {
        var data = new TheoryData<int, Key, float, float>();
        foreach (var house in Houses())
        {
            int level = house;
            data.Add(level, Key.W, 0f, 1f);
            data.Add(level, Key.D, 1f, 0f);
            data.Add(level, Key.S, 0f, -1f);
            data.Add(level, Key.A, -1f, 0f);
        }
        return data;
    }

    private void Start(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
    }

    private static Camera Main => Camera.Main!;

    [Theory]
    [MemberData(nameof(HouseKeys))]
    public void ASteeringKeyWalksTheSameWayOnScreen(int level, Key key, float right, float up)
    {
        Start(level);
        // A step into the house, clear of the furniture some houses put beside the door.
        PlayerController.Instance.Transform.Position = PlayerController.StartPosition + new Vector3(0f, 0f, 1.2f);
        Host.Step(2);
        var from = PlayerController.Instance.Transform.Position;
        // A few steps only, before the furniture of a busy house can turn the walk aside.
        Host.Input.KeyDown(key);
        Host.Step(4);
        Host.Input.KeyUp(key);
        var to = PlayerController.Instance.Transform.Position;
        Assert.True(Vector3.Distance(from, to) > 0.05f, $"{key} did not walk the player");

        // In the camera's own axes the walk has no part across the screen's other direction.
        var walk = Vector3.Normalize(to - from);
        var camera = Main.Transform;
        var screenUp = Vector3.Normalize(camera.Up with { Y = 0 });
        var onScreen = Vector2.Normalize(new Vector2(Vector3.Dot(walk, camera.Right), Vector3.Dot(walk, screenUp)));
        Assert.True(Vector2.Dot(onScreen, new Vector2(right, up)) > 0.9998f, $"{key} walks along {onScreen} in the view of house {level + 1}");

        var a = Main.WorldToScreenPoint(from);
        var b = Main.WorldToScreenPoint(to);
        var moved = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
        Assert.True(Vector2.Dot(moved, new Vector2(right, up)) > 0.95f, $"{key} moves the player along {moved} on the screen of house {level + 1}");
    }

    [Theory]
    [MemberData(nameof(Houses))]
    public void AlongTheRouteTheViewStaysOverTheHouseWithThePlayerOnScreen(int level)
    {
        Start(level);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        var area = HouseFraming.HouseArea(GameManager.Instance.CurrentLevel)!.Value;
        for (int frame = 0; frame < 3 * Minute && driver.LevelsWon == 0; frame++)
        {
            Host.Step();
            var camera = Main.Transform;
            var centre = camera.Position + camera.Forward * (-camera.Position.Y / camera.Forward.Y);
            Assert.True(centre.X >= area.Min.X && centre.X <= area.Max.X && centre.Z >= area.Min.Z && centre.Z <= area.Max.Z,
                $"frame {frame}: the view's centre {centre} is outside the house {area.Min}..{area.Max}");
            if (PlayerController.Hide) continue;
            var player = Main.WorldToViewportPoint(PlayerController.Instance.Transform.Position + Vector3.UnitY * 0.5f);
            // Below the top bar, which covers the picture's top tenth.
            Assert.True(player.X is > 0f and < 1f && player.Y is > 0f and < 0.9f, $"frame {frame}: the player is off screen or under the top bar at {player}");
        }
        Assert.Equal((1, 0), (driver.LevelsWon, driver.LevelsLost));
    }

    [Theory]
    [MemberData(nameof(Houses))]
    public void TryingAgainCutsBackToTheHousesFirstViewWithoutATilt(int level)
    {
        Start(level);
        var firstPlace = Main.Transform.Position;
        var turn = Main.Transform.Rotation;
        // Far across the house, so the view has moved a long way from where the house starts.
        var area = HouseFraming.HouseArea(GameManager.Instance.CurrentLevel)!.Value;
        PlayerController.Instance.Transform.Position = new Vector3(area.Max.X - 1.5f, 0f, area.Max.Z - 1.5f);
        Host.Step(60);
        Assert.True(Vector3.Distance(firstPlace, Main.Transform.Position) > 0.5f, "the view did not follow the player");

        GameManager.Instance.LevelFail();
        for (int frame = 0; frame < 30; frame++)
        {
            Host.Step();
            Assert.True(Vector3.Distance(firstPlace, Main.Transform.Position) < 1e-3f, $"frame {frame} after the restart the camera is at {Main.Transform.Position}, not {firstPlace}");
            Assert.True(MathF.Abs(Quaternion.Dot(turn, Main.Transform.Rotation)) > 0.99999f, $"frame {frame} after the restart the camera is turned");
        }
    }
}
