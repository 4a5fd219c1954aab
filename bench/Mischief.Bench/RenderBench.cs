using System.Diagnostics;
using System.Numerics;
using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// Frames per second of the desktop host drawing 300 lit boxes, a few figures and the interface
/// at 1280×720 with frame pacing off. Needs a display (xvfb-run); saves its last frame as
/// render-bench.png beside the program, to look at.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 60;
    private const int Frames = 600;

    /// <summary>Notes the time and the bytes allocated at every frame's end.</summary>
    private sealed class FrameClock : EngineSystem
    {
        public readonly List<(long Ticks, long Bytes)> Marks = new(Frames + 1);
        public override void Render() => Marks.Add((Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()));
    }

    public static void Run()
    {
        if (!WindowScene.HasDisplay("render")) return;
        var world = World.Reset();
        var clock = new FrameClock();
        string shot = Path.Combine(AppContext.BaseDirectory, "render-bench.png");
        DesktopHost.Run(world, frames: Frames, screenshot: shot, paced: false, startup: () =>
        {
            PaintKernels.Register();
            BuildScene();
            world.AddSystem(clock);
        });
        var steady = clock.Marks.Skip(Warmup).ToList();
        var frameMs = new double[steady.Count - 1];
        for (int i = 1; i < steady.Count; i++) frameMs[i - 1] = Stopwatch.GetElapsedTime(steady[i - 1].Ticks, steady[i].Ticks).TotalMilliseconds;
        Array.Sort(frameMs);
        double seconds = Stopwatch.GetElapsedTime(steady[0].Ticks, steady[^1].Ticks).TotalSeconds;
        Measure.Report("render.fps.300_boxes_1280x720", frameMs.Length / seconds, "fps");
        Measure.Report("render.frame.p95", frameMs[(int)(frameMs.Length * 0.95)], "ms");
        Measure.Report("render.alloc", (double)(steady[^1].Bytes - steady[0].Bytes) / frameMs.Length, "bytes/frame");
        Console.Error.WriteLine($"render: last frame saved to {shot}");
        World.Reset();
    }

    /// <summary>A house-sized floor with 300 boxes in the game's colours, four figures, a light and the interface.</summary>
    private static void BuildScene()
    {
        WindowScene.CameraAndSun(new Vector3(0, 17, -15), 55f);

        Box(new Vector3(0, -0.05f, 0), new Vector3(34, 0.1f, 24), LitPalette.Of("#F6E3C6"));
        string[] colours = ["#FF6B6B", "#FFB347", "#FFE066", "#7BD389", "#4ECDC4", "#5C7AEA", "#B388EB", "#F78FB3"];
        int made = 0;
        for (int row = 0; row < 15; row++)
        {
            for (int column = 0; column < 20; column++, made++)
            {
                float height = 0.4f + Noise.Perlin(column * 0.37f, row * 0.41f) * 1.2f;
                var position = new Vector3(-15.2f + column * 1.6f, height * 0.5f, -10.5f + row * 1.5f);
                Box(position, new Vector3(0.9f, height, 0.9f), LitPalette.Of(colours[made % colours.Length]), yaw: made * 17f);
            }
        }
        Figure(CharacterLook.Kid, new Vector3(-1.5f, 0, -7.5f), 200f);
        Figure(CharacterLook.Owner, new Vector3(1.5f, 0, -7.5f), 160f).Mouth!.SetBlendShapeWeight(FaceMeshes.SadShape, 100f);
        Figure(CharacterLook.Police, new Vector3(4.5f, 0, -7.5f), 180f);
        Figure(CharacterLook.Dog, new Vector3(-4.5f, 0, -7.5f), 150f);
        Interface();
    }

    private static void Box(Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var box = new GameObject("Box");
        box.Transform.Position = position;
        box.Transform.EulerAngles = new Vector3(0, yaw, 0);
        box.Transform.LocalScale = size;
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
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
