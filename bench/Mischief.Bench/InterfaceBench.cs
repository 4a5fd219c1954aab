/*
 * Times the interface, animation and start-up work without a window, printing each result through
 * Measure. Startup runs first and registers the pictures and sounds; Hud then builds a screen
 * whose images fetch their sprites by name. Figures builds its own world for each crowd size and
 * steps it with the animators changing state. Hud and Figures each begin with World.Reset, so
 * neither measures the other's objects, and the small helpers at the end build the objects they
 * need.
 */
using System.Diagnostics;
using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// Headless costs of the interface, animation and sound: laying out and listing a game-sized
/// HUD per frame, evaluating animated figures, and making the pictures and sounds at start-up.
/// </summary>
public static class InterfaceBench
{
    public static void Run()
    {
        // Must stay ahead of Hud, which looks up sprites by name while it builds the screen.
        Startup();
        Hud();
        // One long pass unreported: for its first second or so the JIT runs animation on its first, slow code.
        Figures(500, report: false);
        Figures(20);
        Figures(100);
        World.Reset();
    }

    /// <summary>
    /// Each part is timed once with no warm-up, since start-up pays for the first run, compiling
    /// included.
    /// </summary>
    private static void Startup()
    {
        long start = Stopwatch.GetTimestamp();
        GameArt.Register();
        Measure.Report("interface.startup.paint_sprites", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
        start = Stopwatch.GetTimestamp();
        GameSounds.Register();
        Measure.Report("interface.startup.synthesise_sounds", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
    }

    /// <summary>The level label, a row of smileys with a marker, the fill ring, the darkness with its spot, two windows with buttons, the joystick.</summary>
    private static void Hud()
    {
        var world = World.Reset();
        var input = new ScriptedInput();
        world.InputSource = input;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        Text(Rect(root, new(0.5f, 1), new(0, -50), new(400, 80)), "Level 12");
        // Eight images 50 apart down the right edge, with offsets from -180 to 170 around the
        // middle.
        for (int i = 0; i < 8; i++) Image(Rect(root, new(1, 0.5f), new(-60, -180 + i * 50), new(44, 44)), "smiley-happy");
        Image(Rect(root, new(1, 0.5f), new(-100, 0), new(30, 30)), "marker");
        var ring = Image(Rect(root, new(0.5f, 0.5f), new(0, 120), new(170, 170)), "ring");
        ring.type = ImageType.Filled;
        Image(Rect(ring.Transform, new(0.5f, 0.5f), Vector2.Zero, new(100, 100)), "icon-vacuum");
        // The spot has no image of its own; it is only the rectangle that the darkness below uses
        // as its hole.
        var spot = Rect(root, Vector2.Zero, new(640, 360), new(200, 200));
        var darkness = Image(Stretch(root), null);
        darkness.color = new Color(0, 0, 0, 0.7f);
        darkness.hole = spot;
        // Both windows sit at the same place and stay shown together, so each frame pays for the
        // two of them.
        foreach (var title in new[] { "You win!", "Caught!" })
        {
            var window = Rect(root, new(0.5f, 0.5f), Vector2.Zero, new(500, 360));
            Image(window, "panel");
            Text(Rect(window.Transform, new(0.5f, 1), new(0, -60), new(400, 60)), title);
            var button = Rect(window.Transform, new(0.5f, 0), new(0, 60), new(220, 80));
            Image(button, "button");
            button.GameObject.AddComponent<Button>();
            Text(Rect(button.Transform, new(0.5f, 0.5f), Vector2.Zero, new(200, 60)), "Next");
        }
        var area = Stretch(root);
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.background = Rect(area.Transform, Vector2.Zero, new(200, 200), new(260, 260));
        Image(stick.background, "joystick-base");
        stick.handle = Rect(stick.background.Transform, new(0.5f, 0.5f), Vector2.Zero, new(110, 110));
        Image(stick.handle, "joystick-knob");

        var interfaceSystem = InterfaceSystem.For(world);
        int frame = 0;
        // Pressed once and not released, so every measured frame is a drag and the joystick has
        // work to do.
        input.PointerDown(new Vector2(300, 500));
        // Input, ring and spot change on each call, so a frame cannot be a plain repeat of the one
        // before. The draw list is built by hand after the step, and its cost is part of the
        // sample.
        var (micros, bytes) = Measure.Run(() =>
        {
            input.PointerMove(new Vector2(300 + frame % 100, 500 - frame % 60));
            // The remainder is taken in whole numbers before the division: the fill climbs from 0
            // to 119/120 and drops back to 0, never quite full. The counter moves on here, so the
            // spot below already uses the next value.
            ring.fillAmount = frame++ % 120 / 120f;
            spot.anchoredPosition = new Vector2(600 + frame % 80, 360);
            world.Step(1f / 60f);
            interfaceSystem.BuildDrawList();
        }, warmup: 1_000, samples: 3_000);
        Measure.Report("interface.frame.hud", micros, "us/frame");
        Measure.Report("interface.alloc.hud", bytes, "bytes/frame");
        // The length of the list left by the last measured frame, not an average.
        Measure.Report("interface.draws.hud", interfaceSystem.DrawList.Count, "commands");
    }

    /// <summary>Figures with the kid's joints walking, with the player's controller.</summary>
    private static void Figures(int count, bool report = true)
    {
        var world = World.Reset();
        var problems = AnimationFiles.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "animations"));
        // Only the first problem is printed, and the run goes on without figures for this size.
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"animation: the clips do not load: {problems[0]}");
            return;
        }
        var controller = Assets.Get<AnimatorController>("player");
        var animators = new List<Animator>();
        for (int i = 0; i < count; i++)
        {
            var figure = new GameObject("kid");
            // Head and arms hang from the body, the legs from the figure itself.
            var body = Joint("Body", figure.Transform);
            Joint("Head", body);
            Joint("LeftArm", body);
            Joint("RightArm", body);
            Joint("LeftLeg", figure.Transform);
            Joint("RightLeg", figure.Transform);
            var animator = figure.AddComponent<Animator>();
            animator.controller = controller;
            animators.Add(animator);
        }
        int frame = 0;
        var (micros, bytes) = Measure.Run(() =>
        {
            // Walking and stopping now and then, so cross-fades are part of the cost.
            float velocity = frame++ / 45 % 2 == 0 ? 1f : 0f;
            // The value flips every 45 frames, 0.75 seconds of game time: frames 0 to 44 walk, 45
            // to 89 stand, 90 walks again. Warm-up frames count too, so measuring starts at frame
            // 1,000, inside a walking stretch (990 to 1,034).
            foreach (var a in animators) a.SetFloat("velocity", velocity);
            world.Step(1f / 60f);
        }, warmup: 1_000, samples: 3_000);
        if (!report) return;
        Measure.Report($"animation.frame.{count}_figures", micros, "us/frame");
        Measure.Report($"animation.alloc.{count}_figures", bytes, "bytes/frame");
    }

    private static Transform Joint(string name, Transform parent)
    {
        var joint = new GameObject(name).Transform;
        joint.SetParent(parent, worldPositionStays: false);
        return joint;
    }

    /// <summary>
    /// Both anchors are the same point, so size is the rectangle's full size and position its
    /// offset from that point in the parent.
    /// </summary>
    private static RectTransform Rect(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject("ui");
        go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Starts as an empty rectangle at the parent's lower corner and moves only the upper anchor to
    /// the opposite one; with a size of zero it then covers the parent exactly.
    /// </summary>
    private static RectTransform Stretch(Transform parent)
    {
        var rect = Rect(parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.anchorMax = Vector2.One;
        return rect;
    }

    /// <summary>
    /// A null sprite leaves the image without a picture, as the darkness needs, which is only a
    /// colour.
    /// </summary>
    private static Image Image(RectTransform rect, string? sprite)
    {
        var image = rect.GameObject.AddComponent<Image>();
        if (sprite is not null) image.sprite = Assets.Get<Sprite>(sprite);
        return image;
    }

    private static void Text(RectTransform rect, string text) => rect.GameObject.AddComponent<Text>().text = text;
}
