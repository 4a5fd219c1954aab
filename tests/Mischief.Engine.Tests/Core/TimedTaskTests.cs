/*
 * Checks when the steps of an async GameTask run as the host advances frames. A call runs at once
 * up to its first wait; after that, the rest runs inside Host.Step or Host.Run, so a test starts a
 * task, steps the host and reads _steps to see how far it came. Wait.Ms counts scaled game time
 * and Wait.NextFrame counts frames. The tasks are started without being awaited, so their faults
 * can be seen only through Log.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class TimedTaskTests : EngineTestBase
{
    private readonly List<string> _steps = new();

    /// <summary>
    /// The length of _steps tells how far a run has come: 1 during the millisecond wait, 2 during
    /// the frame wait, 3 at the end.
    /// </summary>
    private async GameTask Sequence()
    {
        _steps.Add("first");
        await Wait.Ms(500);
        _steps.Add($"after 500 ms at {Time.Now:0.00}");
        await Wait.NextFrame();
        _steps.Add($"next frame {Time.FrameCount}");
    }

    [Fact]
    public void Steps_up_to_the_first_wait_run_inside_the_call_and_later_ones_in_scaled_time()
    {
        Host.FrameTime = 0.1f;
        Sequence();
        Assert.Equal(["first"], _steps);
        Host.Step(4);
        Assert.Single(_steps);
        Host.Step(); // frame 5: 0.5 s of game time have passed
        Assert.Equal("after 500 ms at 0.50", _steps[1]);
        Host.Step();
        Assert.Equal("next frame 6", _steps[2]);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_millisecond_waits_but_not_frame_waits()
    {
        World.TimeScale = 0;
        Sequence();
        Host.Run(5f);
        Assert.Single(_steps);

        World.TimeScale = 2;
        Host.FrameTime = 0.05f;
        // Each frame of 0.05 s counts as 0.1 s at scale 2, so five complete the 500 ms wait. The
        // frame wait after it is still pending, hence two steps.
        Host.Step(5); // 0.5 s of game time in 0.25 s
        Assert.Equal(2, _steps.Count);
    }

    [Fact]
    public void A_wait_of_one_frame_started_in_an_update_resumes_in_the_next_frame_only()
    {
        var go = new GameObject("x");
        var waiter = go.AddComponent<FrameWaiter>();
        // Start runs in frame 1 and begins the wait; if the wait ended within the same frame,
        // resumedAt would already be 1 here.
        Host.Step();
        Assert.Equal(1, waiter.startedAt);
        Assert.Equal(0, waiter.resumedAt);
        Host.Step();
        Assert.Equal(2, waiter.resumedAt);
    }

    public sealed class FrameWaiter : Behaviour
    {
        public long startedAt, resumedAt;

        protected internal override void Start() => Run();

        private async GameTask Run()
        {
            startedAt = Time.FrameCount;
            await Wait.NextFrame();
            resumedAt = Time.FrameCount;
        }
    }

    private async GameTask Throws()
    {
        await Wait.NextFrame();
        throw new InvalidOperationException("broken step");
    }

    [Fact]
    public void An_exception_in_a_task_is_logged_with_its_stack_and_the_loop_goes_on()
    {
        var logged = new List<string>();
        void Listen(string level, string message) => logged.Add(message);
        Log.Written += Listen;
        try
        {
            // The exception comes after the first wait, so it is raised while the host steps, not
            // in this call; Sequence, started beside it, must still reach its third step.
            Throws();
            Sequence();
            Host.Run(1f);
        }
        finally
        {
            Log.Written -= Listen;
        }
        var entry = Assert.Single(logged);
        Assert.Contains("broken step", entry);
        Assert.Contains(nameof(Throws), entry); // the stack names the task's method
        Assert.Equal(3, _steps.Count);
    }

    [Fact]
    public void Nothing_cancels_a_task_when_its_starter_is_destroyed()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go);
        Sequence();
        Host.Run(1f);
        Assert.Equal(3, _steps.Count);
    }

    private async GameTask Count(string name, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            await Wait.NextFrame();
            _steps.Add($"{name}{i}");
        }
    }

    [Fact]
    public void Runs_of_one_task_that_overlap_or_follow_each_other_keep_their_own_steps()
    {
        Count("a", 2);
        Host.Step(3); // a ends: its box is free again
        Count("b", 3);
        Count("c", 1);
        Host.Step();
        Count("d", 2); // b is still running, c just ended
        // Here b2 and d1 come in the first of these frames and b3 and d2 in the second; the third
        // frame adds nothing, which shows that both runs have ended.
        Host.Step(3);
        Assert.Equal(["a1", "a2", "b1", "c1", "b2", "d1", "b3", "d2"], _steps);
    }

    [Fact]
    public void A_task_run_again_after_it_ended_makes_nothing_new()
    {
        Count("warm", 2);
        Host.Step(3);
        // Only the call itself is measured, up to its first wait; the step strings are made later,
        // in Host.Step. The warm run must finish first, since it leaves behind what this run uses
        // again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Count("again", 2);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(3);
        Assert.Equal(0, after - before);
        Assert.Equal(["warm1", "warm2", "again1", "again2"], _steps);
    }
}
