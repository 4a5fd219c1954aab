/*
 * Runs a scene in which many systems work at once and asserts that 120 frames allocate no managed
 * memory. The scene is built first, then warm-up frames run, then the measured frames, and only
 * afterwards do the asserts check that the systems were really busy. Both loops do the same kind
 * of work, stepping the host and building the draw list, so anything allocated only on first use
 * falls into the warm-up.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

/// <summary>A frame of steady play with the interface, a steered joystick, an animated character and a looping sound makes no garbage.</summary>
public class SteadyFrameTests : InterfaceFixture
{
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var canvas = MakeCanvas();
        var ring = MakeRect(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(160, 160)).GameObject.AddComponent<Image>();
        ring.type = ImageType.Filled;
        ring.fillAmount = 0.4f;
        var label = MakeRect(canvas, new(0.5f, 1f), new(0.5f, 1f), Vector2.Zero, new(400, 80)).GameObject.AddComponent<Text>();
        label.text = "Level 1";
        var spot = MakeRect(canvas, Vector2.Zero, new(0.5f, 0.5f), new(300, 300), new(100, 100));
        var dark = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        dark.GetComponent<RectTransform>()!.anchorMax = Vector2.One;
        dark.hole = spot;
        MakeRect(canvas, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 40)).GameObject.AddComponent<Button>();
        var area = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.anchorMax = Vector2.One;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.background = MakeRect(area, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(200, 200));
        stick.handle = MakeRect(stick.background, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(80, 80));

        var kid = new GameObject("kid");
        // The curve below names its target "LeftLeg", so the child must carry that name.
        new GameObject("LeftLeg").Transform.SetParent(kid.Transform, worldPositionStays: false);
        var walk = new AnimatorState("Walk", new AnimationClip("walk", 0.5f, true,
            [new AnimationCurve("LeftLeg", AnimatedProperty.Rotation, [0f, 0.25f, 0.5f], [new(30, 0, 0), new(-30, 0, 0), new(30, 0, 0)])]));
        var idle = new AnimatorState("Idle", null);
        var controller = new AnimatorController("kid", [new("velocity", AnimatorParameterType.Float)], [idle, walk]);
        // The 1 and 0 are positions in the controller's lists: the walk state and the velocity
        // parameter. Setting velocity to 1 passes the threshold of 0.1 and leads from Idle to
        // Walk.
        idle.Transitions.Add(new(1, [new(0, AnimatorConditionMode.Greater, 0.1f)], 0.2f, null));
        var animator = kid.AddComponent<Animator>();
        animator.controller = controller;
        var steps = kid.AddComponent<AudioSource>();
        steps.clip = new AudioClip("steps", new float[4410], 22050);
        steps.loop = true;
        steps.Play();

        // The key is never released, so it keeps steering the joystick through both loops.
        Host.Input.KeyDown(Key.W);
        for (int i = 0; i < 30; i++)
        {
            animator.SetFloat("velocity", 1f);
            Host.Step();
            InterfaceSystem.For(World).BuildDrawList();
        }
        // The counter covers this thread only; allocations made on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            animator.SetFloat("velocity", 1f);
            // The fill and the hole change each frame, so the draw list has new geometry to build
            // instead of repeating itself. The fill runs from 0 up to 119/120.
            ring.fillAmount = i / 120f;
            spot.anchoredPosition = new Vector2(300 + i, 300);
            Host.Step();
            InterfaceSystem.For(World).BuildDrawList();
        }
        // Read before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks give the zero its meaning: a scene in which nothing walked, steered or
        // played could pass it without effort.
        Assert.Equal("Walk", animator.CurrentState);
        Assert.Equal(127f, stick.Offset.Y, 3);
        Assert.True(steps.IsPlaying);
        Assert.Equal(0, allocated);
    }
}
