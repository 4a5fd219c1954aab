using System.Diagnostics;
using System.Numerics;
using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// Frames per second of the desktop host at 1280×720 with frame pacing off: 300 lit boxes, a few
/// figures and the interface, drawn by the game's path and by the plainest raylib path
/// (<see cref="PlainRaylibScene"/>) in turns of 100 frames in one window, so both meet the same
/// load of the machine; then the third house played by its route, in a process of its own (a
/// virtual display may not take a second window). Needs a display (xvfb-run); saves the game
/// path's last frame as render-bench.png beside the program, to look at.
/// </summary>
public static class RenderBench
{
    internal const int Warmup = 60;
    internal const int Turn = 100;
    /// <summary>Ours, the baseline, ours…: an odd count, so the last frame (the screenshot) is ours.</summary>
    internal const int Turns = 7;
    private const int HouseFrames = 600;
    /// <summary>The house the house suite plays (its number, from 1): the third, or MISCHIEF_HOUSE's, to compare houses.</summary>
    private static int HouseNumber => int.TryParse(Environment.GetEnvironmentVariable("MISCHIEF_HOUSE"), out int n) && n >= 1 ? n : 3;

    /// <summary>Notes the time, the processor time of all the process's threads (software GL's
    /// included), the bytes allocated and whose turn it is at every frame's end. On a shared machine
    /// the frame rate follows the others' load; the processor time a frame takes much less so.</summary>
    internal sealed class FrameClock : EngineSystem
    {
        public readonly List<(long Ticks, TimeSpan Cpu, long Bytes, bool Plain)> Marks = new(Warmup + Turn * Turns + 1);
        public bool Plain;
        public override void Render() =>
            Marks.Add((Stopwatch.GetTimestamp(), Environment.CpuUsage.TotalTime, GC.GetAllocatedBytesForCurrentThread(), Plain));
    }

    /// <summary>Hands each turn to one path: the scene's camera for ours, the plain pass for the baseline.</summary>
    private sealed class TurnTaker(Camera camera, PlainRaylibScene plain, FrameClock clock) : EngineSystem
    {
        private int _frame;

        public override void FrameStart()
        {
            bool isPlain = _frame >= Warmup && (_frame - Warmup) / Turn % 2 == 1;
            _frame++;
            camera.IsEnabled = !isPlain;
            plain.Active = isPlain;
            clock.Plain = isPlain;
        }
    }

    internal readonly record struct Sample(double Fps, double P95Ms, double CpuMs, double BytesPerFrame);

    public static void Run()
    {
        if (!WindowScene.HasDisplay("render")) return;
        string shot = Path.Combine(AppContext.BaseDirectory, "render-bench.png");
        var world = World.Reset();
        var clock = new FrameClock();
        DesktopHost.Run(world, frames: Warmup + Turn * Turns, screenshot: shot, paced: false, startup: () =>
        {
            PaintKernels.Register();
            var (camera, roots) = BuildScene();
            var plain = new PlainRaylibScene(camera, roots);
            world.AddSystem(new TurnTaker(camera, plain, clock));
            world.AddSystem(plain);
            world.AddSystem(clock);
        });
        World.Reset();
        var ours = Steady(clock.Marks, plain: false);
        var baseline = Steady(clock.Marks, plain: true);
        Measure.Report("render.fps.300_boxes_1280x720", ours.Fps, "fps");
        Measure.Report("render.frame.p95", ours.P95Ms, "ms");
        Measure.Report("render.alloc", ours.BytesPerFrame, "bytes/frame");
        Measure.Report("render.cpu.300_boxes", ours.CpuMs, "ms/frame");
        Measure.Report("render.fps.plain_raylib_baseline", baseline.Fps, "fps");
        Measure.Report("render.cpu.plain_raylib_baseline", baseline.CpuMs, "ms/frame");
        // Our frame's cost over the baseline's: below 1 is cheaper than the plain path.
        Measure.Report("render.ratio.frame_cost_to_plain", baseline.Fps / ours.Fps, "x");
        Measure.Report("render.ratio.cpu_to_plain", ours.CpuMs / baseline.CpuMs, "x");
        Console.Error.WriteLine($"render: last frame saved to {shot}");
        RunInOwnProcess("house");
        RunInOwnProcess("house-shadow-map");
        RunInOwnProcess("outline");
    }

    /// <summary>The third house as a player sees it, its route played from the start, unpaced; with
    /// <paramref name="shadowMap"/>, with the light's shadow map even under a software rasteriser.</summary>
    public static void House(bool shadowMap)
    {
        var world = World.Reset();
        var content = GameContent.Prepare();
        DataFolder.Path = Path.Combine(Path.GetTempPath(), $"mischief-bench-{Environment.ProcessId}");
        Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
        LaunchOptions.StartLevel = HouseNumber - 1;
        var clock = new FrameClock();
        var input = new ScriptedInput();
        DesktopHost.Run(world, frames: Warmup + HouseFrames, paced: false, input: input, shadowMapInSoftware: shadowMap, startup: () =>
        {
            content.LoadScene(GameContent.ScenePath);
            AutoplayDriver.Attach(input, content.Root);
            world.AddSystem(clock);
        });
        LaunchOptions.StartLevel = null;
        World.Reset();
        var house = Steady(clock.Marks, plain: false);
        string name = $"house{HouseNumber:00}" + (shadowMap ? "_shadow_map" : "");
        Measure.Report($"render.fps.{name}_unpaced", house.Fps, "fps");
        Measure.Report($"render.cpu.{name}", house.CpuMs, "ms/frame");
        Measure.Report($"render.{name}.alloc", house.BytesPerFrame, "bytes/frame");
    }

    private static void RunInOwnProcess(string suite)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        info.ArgumentList.Add(suite);
        using var process = Process.Start(info)!;
        process.WaitForExit();
    }

    /// <summary>Frame rate, 95th percentile and allocations over the frames of one path, leaving out each turn's first frame.</summary>
    internal static Sample Steady(List<(long Ticks, TimeSpan Cpu, long Bytes, bool Plain)> marks, bool plain)
    {
        var frameMs = new List<double>();
        double cpuMs = 0;
        long bytes = 0;
        for (int i = Warmup + 1; i < marks.Count; i++)
        {
            if (marks[i].Plain != plain || marks[i - 1].Plain != plain) continue;
            frameMs.Add(Stopwatch.GetElapsedTime(marks[i - 1].Ticks, marks[i].Ticks).TotalMilliseconds);
            cpuMs += (marks[i].Cpu - marks[i - 1].Cpu).TotalMilliseconds;
            bytes += marks[i].Bytes - marks[i - 1].Bytes;
        }
        double fps = frameMs.Count / frameMs.Sum() * 1000.0;
        frameMs.Sort();
        return new Sample(fps, frameMs[(int)(frameMs.Count * 0.95)], cpuMs / frameMs.Count, (double)bytes / frameMs.Count);
    }

    /// <summary>A house-sized floor with 300 boxes in the game's colours, four figures, a light and the interface; the camera and the objects.</summary>
    internal static (Camera Camera, List<GameObject> Roots) BuildScene()
    {
        var roots = new List<GameObject>();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 17, -15);
        camera.Transform.EulerAngles = new Vector3(55, 0, 0);
        var eye = camera.AddComponent<Camera>();
        eye.fieldOfView = 50f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        sun.AddComponent<Light>();

        roots.Add(Box(new Vector3(0, -0.05f, 0), new Vector3(34, 0.1f, 24), LitPalette.Of("#F6E3C6")));
        string[] colours = ["#FF6B6B", "#FFB347", "#FFE066", "#7BD389", "#4ECDC4", "#5C7AEA", "#B388EB", "#F78FB3"];
        int made = 0;
        for (int row = 0; row < 15; row++)
        {
            for (int column = 0; column < 20; column++, made++)
            {
                float height = 0.4f + Noise.Perlin(column * 0.37f, row * 0.41f) * 1.2f;
                var position = new Vector3(-15.2f + column * 1.6f, height * 0.5f, -10.5f + row * 1.5f);
                roots.Add(Box(position, new Vector3(0.9f, height, 0.9f), LitPalette.Of(colours[made % colours.Length]), yaw: made * 17f));
            }
        }
        roots.Add(Figure(CharacterLook.Kid, new Vector3(-1.5f, 0, -7.5f), 200f).GameObject);
        var owner = Figure(CharacterLook.Owner, new Vector3(1.5f, 0, -7.5f), 160f);
        owner.Mouth!.SetBlendShapeWeight(FaceMeshes.SadShape, 100f);
        roots.Add(owner.GameObject);
        roots.Add(Figure(CharacterLook.Police, new Vector3(4.5f, 0, -7.5f), 180f).GameObject);
        roots.Add(Figure(CharacterLook.Dog, new Vector3(-4.5f, 0, -7.5f), 150f).GameObject);
        Interface();
        return (eye, roots);
    }

    private static GameObject Box(Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var box = new GameObject("Box");
        box.Transform.Position = position;
        box.Transform.EulerAngles = new Vector3(0, yaw, 0);
        box.Transform.LocalScale = size;
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
        return box;
    }

    private static CharacterBody Figure(CharacterLook look, Vector3 position, float yaw)
    {
        var figure = new GameObject(look.ToString());
        figure.Transform.Position = position;
        figure.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // Switched off while its look is chosen: the body is built when the object comes to life.
        figure.SetActive(false);
        var body = figure.AddComponent<CharacterBody>();
        body.look = look;
        figure.SetActive(true);
        return body;
    }

    /// <summary>What the game shows over a level: fill rings with icons, smileys, the level label and the joystick.</summary>
    private static void Interface()
    {
        GameArt.Register();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 4; i++)
        {
            var ring = Picture(canvas.Transform, "ring", new Vector2(0, 1), new Vector2(90 + i * 130, -90), 110);
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillAmount = 0.25f + i * 0.25f;
            ring.color = new Color(1f, 0.75f, 0.2f);
            Picture(ring.Transform, i % 2 == 0 ? "smiley-happy" : "smiley-sad", new Vector2(0.5f, 0.5f), Vector2.Zero, 70);
        }
        Picture(canvas.Transform, "joystick-base", new Vector2(0.5f, 0), new Vector2(0, 170), 220);
        Picture(canvas.Transform, "joystick-knob", new Vector2(0.5f, 0), new Vector2(30, 190), 100);
        var label = new GameObject("Level");
        label.Transform.SetParent(canvas.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.anchorMin = labelRect.anchorMax = new Vector2(0.5f, 1);
        labelRect.anchoredPosition = new Vector2(0, -60);
        labelRect.sizeDelta = new Vector2(400, 80);
        var text = label.AddComponent<Text>();
        text.text = "LEVEL 5";
        text.fontSize = 56;
    }

    private static Image Picture(Transform parent, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var go = new GameObject(sprite);
        go.Transform.SetParent(parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(size, size);
        var image = go.AddComponent<Image>();
        image.sprite = Assets.Get<Sprite>(sprite);
        return image;
    }
}
