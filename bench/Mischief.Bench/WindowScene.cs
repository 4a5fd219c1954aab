using System.Numerics;
using Mischief.Engine;

namespace Mischief.Bench;

/// <summary>What the suites that draw in a window share: the display they need, and a camera and sun over the game's floor.</summary>
public static class WindowScene
{
    /// <summary>False, with a word on how to run it, when there is no display to open a window on.</summary>
    public static bool HasDisplay(string suite)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine($"{suite}: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>The main camera at <paramref name="position"/> looking down at <paramref name="pitch"/> degrees, and the game's sun.</summary>
    public static void CameraAndSun(Vector3 position, float pitch)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        camera.AddComponent<Camera>().fieldOfView = 50f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        sun.AddComponent<Light>();
    }
}
