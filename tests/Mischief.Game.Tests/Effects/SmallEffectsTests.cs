/*
 * Runs small behaviours on their own: the tests build what they need, step the host and read back
 * the state left behind. The shine tests first call UseShine, which writes settings to a temporary
 * folder and points the shared ContentLibrary.Current at it, and then advance game time. That
 * order matters, because the first GetVal fixes the settings for the rest of the test. Dispose
 * removes the folder.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Game;

namespace Mischief.Game.Tests.Effects;

/// <summary>The shared shine pulse and the material that follows it, the exit arrow, the interface arrow's
/// scale, playing an animator state by name, self-destruction and the random pick.</summary>
public sealed class SmallEffectsTests : GameFlowTest
{
    /// <summary>
    /// The fresh Guid keeps tests that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "mischief-shine-" + Guid.NewGuid().ToString("N"));

    /// <summary>Shine data of our own, in a content folder of its own, read as the game reads its asset.</summary>
    private void UseShine(float low, float high, float speed)
    {
        Directory.CreateDirectory(Path.Combine(_content, "data"));
        File.WriteAllText(Path.Combine(_content, "data", "ShineSettings.json"),
            $$"""{ "speed": {{speed}}, "minMaxShine": [{{low}}, {{high}}] }""");
        ContentLibrary.Current = new ContentLibrary(_content);
    }

    /// <summary>Game time to exactly <paramref name="seconds"/>, in frames short enough for the clock to take whole.</summary>
    private void RunTo(float seconds)
    {
        // Time zero needs no frame, and going on would divide zero by zero for the frame time.
        if (seconds <= 0f) return;
        // Rounding up keeps a frame at 0.25 seconds or less: 3π/4 is about 2.356 seconds, which
        // gives 10 frames of about 0.236.
        int frames = (int)MathF.Ceiling(seconds / 0.25f);
        Host.FrameTime = seconds / frames;
        Host.Step(frames);
    }

    /// <summary>
    /// The expected values follow midpoint plus half the range times sin(time × speed). For 0.2 to
    /// 1 that is 0.6 + 0.4 × sin(2 × time): 0.6 at zero, 1 at π/4 where the sine is 1, and 0.2 at
    /// 3π/4 where it is -1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0f, 0.6f)]
    [InlineData(0.2f, 1f, MathF.PI / 4f, 1f)]
    [InlineData(0.2f, 1f, 3f * MathF.PI / 4f, 0.2f)]
    [InlineData(1f, 0f, MathF.PI / 4f, 0f)]          // low above high: the same formula, pulsing downwards
    [InlineData(1f, 0f, 3f * MathF.PI / 4f, 1f)]
    public void The_shine_is_a_sine_of_game_time_between_its_two_ends(float low, float high, float time, float expected)
    {
        UseShine(low, high, speed: 2f);
        RunTo(time);

        Assert.Equal(expected, ShineSettings.GetVal(), 1e-4f);
    }

    [Fact]
    public void The_shine_asset_is_read_once_and_kept()
    {
        // Equal ends leave the sine no range to move in, so the value is 0.3 at whatever time it
        // is read.
        UseShine(0.3f, 0.3f, speed: 1f);
        Assert.Equal(0.3f, ShineSettings.GetVal(), 1e-6f);

        // Both the file and the current library are replaced here, so an answer of 0.3 shows that
        // the settings are held apart from the library.
        UseShine(0.9f, 0.9f, speed: 1f);
        Assert.Equal(0.3f, ShineSettings.GetVal(), 1e-6f);
    }

    [Fact]
    public void A_bouncing_material_takes_its_share_of_the_shine_and_goes_dull_when_switched_off()
    {
        // A constant shine of 0.8 makes the share exact: 0.8 × 0.5 = 0.4.
        UseShine(0.8f, 0.8f, speed: 1f);
        var shared = new Material(Shader.Find("Mischief/Lit")!);
        var bounce = new GameObject("Spot").AddComponent<MaterialBounce>();
        bounce.mat = shared;
        bounce.mult = 0.5f;

        Host.Step();
        Assert.Equal(0.4f, shared.GetFloat("_ShnIntense"), 1e-6f);

        // No frame is stepped after this, so switching off must itself write the zero into the
        // shared material.
        bounce.IsEnabled = false;
        Assert.Equal(0f, shared.GetFloat("_ShnIntense"));
    }

    /// <summary>
    /// Yaw is counted from +Z towards +X, so an exit 5 along +X stands at 90 degrees and one along
    /// -X at 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(-5f, 0f, 270f)]
    public void The_exit_arrow_hides_until_the_first_completion_then_lies_flat_pointing_at_the_exit(float exitX, float exitZ, float yaw)
    {
        Start(new GameScene([GameScene.LevelTemplate("House", objects: 2)]));
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(1f, 0.04f, 2f);
        var sprite = arrow.AddComponent<SpriteRenderer>();
        arrow.AddComponent<ArrowController>().render = sprite;
        // The exit is raised by 1 to show that a difference in height does not tilt the arrow.
        Scene.Level.ExitTrigger.Transform.Position = arrow.Transform.Position + new Vector3(exitX, 1f, exitZ);
        var before = arrow.Transform.Rotation;

        Host.Step(3);
        Assert.False(sprite.IsEnabled);
        Assert.Equal(before, arrow.Transform.Rotation);

        Scene.Complete(1);
        Host.Step();
        Assert.True(sprite.IsEnabled);
        var turned = Euler.FromQuaternion(arrow.Transform.Rotation);
        Assert.Equal(90f, turned.X, 0.05f);
        // Tipped flat, yaw and roll share an axis; what counts is where the arrow's head points.
        var head = Vector3.Transform(Vector3.UnitY, arrow.Transform.Rotation);
        // A pitch of 90 lays the arrow's up axis along the forward direction of its yaw, so the
        // head is compared with +Z turned by the yaw alone.
        var expected = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, yaw, 0f));
        Assert.True(Vector3.Distance(expected, head) < 1e-3f, $"the arrow's head points along {head}");
    }

    [Fact]
    public void The_exit_arrow_is_left_alone_without_a_level()
    {
        var arrow = new GameObject("Arrow");
        var sprite = arrow.AddComponent<SpriteRenderer>();
        arrow.AddComponent<ArrowController>().render = sprite;

        // No game was started, so there is no level to point at, and the controller must neither
        // hide the sprite nor turn it.
        Host.Step(2);

        Assert.True(sprite.IsEnabled);
        Assert.Equal(Quaternion.Identity, arrow.Transform.Rotation);
    }

    /// <summary>
    /// The scale is 200 divided by the parent's width: 400 gives 0.5 and 100 gives 2. The parent's
    /// height stays at 80 throughout.
    /// </summary>
    [Theory]
    [InlineData(200f, 1f)]
    [InlineData(400f, 0.5f)]
    [InlineData(100f, 2f)]
    public void The_interface_arrow_keeps_its_scale_in_step_with_its_parents_width(float width, float scale)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = new GameObject("Bubble");
        parent.Transform.SetParent(canvas.Transform);
        parent.AddComponent<RectTransform>().sizeDelta = new Vector2(width, 80f);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(parent.Transform);
        var rect = arrow.AddComponent<RectTransform>();
        arrow.AddComponent<ArrowCostyl>();

        Host.Step();

        Assert.Equal(new Vector2(scale, scale), rect.localScale);
    }

    [Fact]
    public void Auto_disable_destroys_its_object_after_its_time_not_before()
    {
        var piece = new GameObject("Debris");
        // The object is inactive while time is set, because enabling the component is what starts
        // the countdown.
        piece.SetActive(false);
        piece.AddComponent<AutoDisable>().time = 0.5f;
        piece.SetActive(true);

        Host.Run(0.45f);
        Assert.True(piece.IsAlive());
        // The two runs end at about 0.45 and 0.55 seconds, on either side of the 0.5 limit.
        Host.Run(0.1f);
        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void Auto_disable_schedules_again_each_time_it_is_enabled()
    {
        var piece = new GameObject("Debris");
        var auto = piece.AddComponent<AutoDisable>();
        auto.time = 10f;
        Host.Step();
        auto.IsEnabled = false;
        // Changed while the component is off, so the schedule made on enabling it again has to use
        // 0.2 for the object to be gone within 0.3 seconds.
        auto.time = 0.2f;
        auto.IsEnabled = true;

        Host.Run(0.3f);

        Assert.False(piece.IsAlive());
    }

    [Fact]
    public void The_universal_animator_controller_plays_the_named_state()
    {
        var figure = new GameObject("Figure");
        figure.AddComponent<CharacterBody>().look = CharacterLook.Police;
        var animator = figure.AddComponent<Animator>();
        animator.controller = Assets.Get<AnimatorController>("police");
        var universal = figure.AddComponent<UniversalAnimatorController>();
        universal.animator = animator;
        // The first frame brings the animator into Idle, so the later change to Run must come from
        // PlayAnim, which takes effect without another frame.
        Host.Step();
        Assert.Equal("Idle", animator.CurrentState);

        universal.PlayAnim("Run");

        Assert.Equal("Run", animator.CurrentState);
    }

    [Fact]
    public void A_random_pick_reaches_every_element_and_only_those()
    {
        // The fixed seed makes the draws repeatable, and 300 draws from three items leave
        // practically no chance of missing one.
        Rand.Seed(7);
        int[] items = [3, 5, 8];
        var seen = Enumerable.Range(0, 300).Select(_ => items.Random()).ToHashSet();

        Assert.Equal([3, 5, 8], seen.Order());
    }

    public override void Dispose()
    {
        base.Dispose();
        // Tests that never call UseShine have no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
    }
}
