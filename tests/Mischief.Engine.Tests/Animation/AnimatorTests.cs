/*
 * Drives an Animator through a controller of four states and checks which state is current and
 * where the moved parts stand. The constructor wires the controller afresh for each test, because
 * xUnit makes a new instance per test. Transitions name their target state and parameter by index,
 * so the order of the controller's lists matters. The tests set parameters, advance the host in
 * frames of 0.05 s and read the outcome, so a step count stands for a definite time.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Animation;

public class AnimatorTests : AnimationFixture
{
    /// <summary>
    /// Equal to the position the fixture gives LegL, so idling leaves the leg where it started and
    /// a change in z can only come from Walk.
    /// </summary>
    private static readonly Vector3 Rest = new(-0.2f, 0.5f, 0);
    private static readonly Vector3 Stride = new(-0.2f, 0.5f, 1);

    private readonly Animator _animator;

    public AnimatorTests()
    {
        var idle = new AnimatorState("Idle", Hold("idle", "LeftLeg", AnimatedProperty.Position, Rest));
        var walk = new AnimatorState("Walk", Hold("walk", "LeftLeg", AnimatedProperty.Position, Stride));
        var search = new AnimatorState("Search", Hold("search", "Head", AnimatedProperty.Position, new Vector3(0, -0.3f, 0)));
        // The clip moves nothing; its 0.5 s length is what the exit time below is measured
        // against.
        var scream = new AnimatorState("Scream", new AnimationClip("scream", 0.5f, false, []));
        // The indexes used below follow from these lists: parameters are velocity 0, search 1,
        // searchExit 2, Scream 3, and states are Idle 0, Walk 1, Search 2, Scream 3.
        var controller = new AnimatorController("kid",
            [new("velocity", AnimatorParameterType.Float), new("search", AnimatorParameterType.Trigger),
             new("searchExit", AnimatorParameterType.Trigger), new("Scream", AnimatorParameterType.Trigger),
             new("hiSpeed", AnimatorParameterType.Bool)],
            [idle, walk, search, scream]);
        // Leads to state 1, Walk, when parameter 0, velocity, exceeds 0.1. The 0.2 s fade takes
        // four frames.
        idle.Transitions.Add(new(1, [new(0, AnimatorConditionMode.Greater, 0.1f)], 0.2f, null));
        walk.Transitions.Add(new(0, [new(0, AnimatorConditionMode.Less, 0.1f)], 0.2f, null));
        idle.Transitions.Add(new(2, [new(1, AnimatorConditionMode.If)], 0f, null));
        search.Transitions.Add(new(0, [new(2, AnimatorConditionMode.If)], 0f, null));
        // A second way back on the same trigger: if it were not used up, the kid would bounce between the two.
        search.Transitions.Add(new(0, [new(1, AnimatorConditionMode.If)], 0f, null));
        // Belongs to the controller and not to one state, so it can fire from Walk too, even while
        // a fade is running.
        controller.AnyStateTransitions.Add(new(3, [new(3, AnimatorConditionMode.If)], 0f, null));
        // With no conditions the exit time alone decides. It counts in clip lengths, so 1 means
        // 0.5 s here, or ten frames.
        scream.Transitions.Add(new(0, [], 0f, ExitTime: 1f));
        _animator = Character.AddComponent<Animator>();
        _animator.controller = controller;
        Host.FrameTime = 0.05f;
    }

    [Fact]
    public void A_float_condition_walks_with_a_cross_fade_and_stops_again()
    {
        Host.Step();
        Assert.Equal("Idle", _animator.CurrentState);
        AssertNear(Rest, LegL.LocalPosition);

        _animator.SetFloat("velocity", 0.5f);
        Host.Step();
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.True(_animator.IsInTransition);
        // The step that starts the fade already reports Walk as current but still shows the old
        // pose, as no fade time has passed.
        AssertNear(Rest, LegL.LocalPosition);
        Host.Step(2);
        // 0.1 s into a 0.2 s fade: half of each pose.
        AssertNear((Rest + Stride) / 2, LegL.LocalPosition);
        Host.Step(2);
        Assert.False(_animator.IsInTransition);
        AssertNear(Stride, LegL.LocalPosition);

        _animator.SetFloat("velocity", 0f);
        // One step starts the fade back and four complete it, so ten leave room to spare.
        Host.Step(10);
        Assert.Equal("Idle", _animator.CurrentState);
        AssertNear(Rest, LegL.LocalPosition);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        Host.Step();
        _animator.SetTrigger("search");
        Assert.True(_animator.IsTriggerSet("search"));
        Host.Step();
        Assert.Equal("Search", _animator.CurrentState);
        Assert.False(_animator.IsTriggerSet("search"));
        // Search also leaves on the trigger that led into it, so staying here for five steps
        // proves that the trigger was cleared.
        Host.Step(5);
        Assert.Equal("Search", _animator.CurrentState);
        AssertNear(new Vector3(0, -0.3f, 0), Head.LocalPosition);

        _animator.SetTrigger("searchExit");
        Host.Step();
        Assert.Equal("Idle", _animator.CurrentState);
        // The head goes back to where it was before any clip moved it.
        AssertNear(Vector3.Zero, Head.LocalPosition);
    }

    [Fact]
    public void A_trigger_nothing_listens_to_waits_until_a_transition_uses_it()
    {
        Host.Step();
        _animator.SetTrigger("searchExit");
        // Idle has no transition on searchExit, so the steps neither move the state nor clear the
        // trigger.
        Host.Step(3);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.True(_animator.IsTriggerSet("searchExit"));
        _animator.ResetTrigger("searchExit");
        Assert.False(_animator.IsTriggerSet("searchExit"));
    }

    [Fact]
    public void Any_state_transitions_cut_in_and_exit_times_lead_out()
    {
        _animator.SetFloat("velocity", 1f);
        Host.Step(2);
        Assert.True(_animator.IsInTransition);
        _animator.SetTrigger("Scream");
        // The fade to Walk is only partly done at this point, and the any-state transition must
        // break into it.
        Host.Step();
        Assert.Equal("Scream", _animator.CurrentState);
        // Cleared so that Idle, once reached, is not left for Walk again.
        _animator.SetFloat("velocity", 0f);
        // Nine steps make 0.45 s, just short of the exit time; the tenth reaches 0.5 s.
        Host.Step(9);
        Assert.Equal("Scream", _animator.CurrentState);
        Host.Step();
        Assert.Equal("Idle", _animator.CurrentState);
    }

    [Fact]
    public void Playing_a_state_by_name_goes_there_at_once()
    {
        _animator.SetFloat("velocity", 1f);
        Host.Step(10);
        // Velocity has to drop before the next step, or Idle's own condition would send the leg
        // back towards Walk.
        _animator.SetFloat("velocity", 0f);
        _animator.Play("Idle");
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.False(_animator.IsInTransition);
        Host.Step();
        AssertNear(Rest, LegL.LocalPosition);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var warnings = new List<string>();
        // Keeps warnings only, so messages of other levels cannot upset the count.
        void Listen(string level, string message) { if (level == "warning") warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            _animator.SetTrigger("velocty");
            _animator.SetTrigger("velocty");
            _animator.SetTrigger("velocity");
            _animator.Play("Dance");
        }
        finally
        {
            Log.Written -= Listen;
        }
        // Four calls give three warnings: the repeated misspelling counts once, then come the
        // trigger set on a Float and the unknown state.
        Assert.Equal(3, warnings.Count);
        Assert.Contains("velocty", warnings[0]);
        Assert.Contains("is a Float, not a Trigger", warnings[1]);
        Assert.Contains("Dance", warnings[2]);
        Assert.Equal("Idle", _animator.CurrentState);
    }
}
