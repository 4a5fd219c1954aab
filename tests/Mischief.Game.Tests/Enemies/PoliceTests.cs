/*
 * Sends police officers made from the real prefab around a stage, frame by frame, and checks where
 * they go, at what speed and when they vanish. Officer places one and hooks its policeExit event
 * to the shared _exits count; a test then gives it a destination, or lets its eye do so, and steps
 * the host until a condition holds or a frame budget runs out. Tests that need a walk undisturbed
 * hide the player first. The last test covers the spawner alone.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>Police officers of the real prefab: sent in, they wait 3 s and leave through the exit; sent to
/// the player they walk or run there; their eye sends them running, and their touch loses the level.</summary>
public sealed class PoliceTests : GameTestBase
{
    private readonly OwnerStage _stage;
    /// <summary>
    /// Goes up when an officer sets off for the exit, not when it is gone: the officer is still
    /// alive at that point and vanishes later.
    /// </summary>
    private int _exits;

    public PoliceTests() => _stage = new OwnerStage(World, Content, Host);

    /// <summary>
    /// The facing is a yaw in degrees: 0 looks along +Z, 180 back along -Z.
    /// </summary>
    private PoliceController Officer(Vector3 at, float facing = 0f)
    {
        var go = EngineObject.Instantiate(Content.LoadTemplate("prefabs/police"), at, Euler.ToQuaternion(0f, facing, 0f));
        go.Transform.SetParent(_stage.Level.Transform);
        var officer = go.GetComponent<PoliceController>()!;
        officer.policeExit.AddListener(() => _exits++);
        return officer;
    }

    /// <summary>
    /// Asks about the agent's current path, so it must be read before the officer is given another
    /// destination.
    /// </summary>
    private bool Arrived(PoliceController officer) => officer.agent.remainingDistance <= 0.5f;

    /// <summary>Out of every eye's way, so only what a test sends an officer to do happens.</summary>
    private void HidePlayer() => _stage.Rig.Player.HidePLayer();

    [Fact]
    public void An_officer_never_sent_anywhere_stands_still()
    {
        HidePlayer();
        var officer = Officer(new Vector3(5f, 0f, 5f));

        // Six seconds is twice the wait, so an officer that began waiting without being sent would
        // have left by now.
        Host.Run(6f);

        OwnerStage.AssertNear(new Vector3(5f, 0f, 5f), officer.Transform.Position);
        Assert.True(officer.IsAlive());
        Assert.Equal(0, _exits);
    }

    [Fact]
    public void Sent_in_it_walks_there_stands_three_seconds_then_leaves_through_the_exit_and_is_gone()
    {
        HidePlayer();
        var officer = Officer(new Vector3(5f, 0f, 5f));
        // Set by hand so that the check at the end proves the officer's going cleared it.
        _stage.Level.PoliceSpawned = true;

        officer.SetDestination(new Vector3(5f, 0f, -2f));
        Assert.True(Host.StepUntil(() => Arrived(officer), 600), "the officer never got there");
        Assert.True(officer.animator.GetFloat("velocity") >= 0f);
        float arrived = Time.Now;
        Assert.True(Host.StepUntil(() => _exits > 0, 600), "the officer never left");
        Assert.Equal(3f, Time.Now - arrived, 0.1f);
        // The height is dropped because only the place on the floor matters here.
        OwnerStage.AssertNear(OwnerStage.ExitPosition, officer.agent.destination with { Y = 0 }, 0.3f);

        Assert.True(Host.StepUntil(() => !officer.IsAlive(), 900), "the officer never went through the exit");
        Assert.False(_stage.Level.PoliceSpawned);
        Assert.Equal(1, _exits);
    }

    [Fact]
    public void Sent_in_a_second_time_it_leaves_as_soon_as_it_arrives()
    {
        HidePlayer();
        var officer = Officer(new Vector3(5f, 0f, 5f));
        officer.SetDestination(new Vector3(5f, 0f, 2f));
        // Uses up the officer's one wait; the event fires as it sets off, so it is still alive to
        // be sent again.
        Assert.True(Host.StepUntil(() => _exits == 1, 900), "the officer never left the first time");

        officer.SetDestination(new Vector3(-5f, 0f, 2f));
        Assert.True(Host.StepUntil(() => Arrived(officer), 900), "the officer never got to its second place");
        // Counted in frames, not seconds, to tell no wait at all from a very short one.
        long arrived = Time.FrameCount;
        Assert.True(Host.StepUntil(() => _exits == 2, 600), "the officer never left the second time");

        Assert.InRange(Time.FrameCount - arrived, 0, 1);   // no second wait: it goes the next time it looks
        // The event fires while the officer still stands at its second place; 0.6 leaves a little
        // room over the 0.5 that Arrived accepts.
        OwnerStage.AssertNear(new Vector3(-5f, 0f, 2f), officer.Transform.Position with { Y = 0 }, 0.6f);
    }

    [Fact]
    public void Running_to_the_player_it_runs_at_its_high_speed_and_walks_again_on_arrival()
    {
        var officer = Officer(new Vector3(5f, 0f, 5f));
        float normal = officer.agent.speed;
        // This short trip is needed: an officer never sent anywhere does not go back to walking,
        // as the next test shows.
        officer.SetDestination(new Vector3(5f, 0f, 4f));
        Assert.True(Host.StepUntil(() => Arrived(officer), 300));

        officer.TryFindPlayer();
        Assert.Equal((officer.hiSpeed, true), (officer.agent.speed, officer.animator.GetBool("hiSpeed")));
        // Speed and flag change within the call, but the animator needs some frames to reach its
        // Run state.
        Host.Step(20);
        Assert.Equal("Run", officer.animator.CurrentState);
        Assert.True(Host.StepUntil(() => officer.agent.speed == normal, 600), "the officer never got back to walking");

        Assert.False(officer.animator.GetBool("hiSpeed"));
        Assert.True(Arrived(officer));
        // The player was neither moved nor hidden, so it still stands at its start position.
        OwnerStage.AssertNear(PlayerController.StartPosition, officer.agent.destination with { Y = 0 }, 0.3f);
    }

    [Fact]
    public void An_officer_never_sent_in_keeps_running_after_it_reaches_the_player()
    {
        var officer = Officer(new Vector3(5f, 0f, 5f));

        officer.TryFindPlayer();
        Host.Run(8f);

        // Arrival is checked first, since an officer still on its way would be running anyway.
        Assert.True(Arrived(officer));
        Assert.Equal((officer.hiSpeed, true), (officer.agent.speed, officer.animator.GetBool("hiSpeed")));
    }

    [Fact]
    public void Sent_to_the_player_while_leaving_it_is_gone_on_reaching_where_the_player_was()
    {
        var officer = Officer(new Vector3(5f, 0f, 5f));
        var playerWas = new Vector3(5f, 0f, -3f);
        _stage.Rig.Body.position = playerWas;
        officer.SetDestination(new Vector3(5f, 0f, 3f));
        HidePlayer();
        Assert.True(Host.StepUntil(() => _exits == 1, 600));

        // The officer is already bound for the exit here. The call turns it towards the player's
        // place, but it stays in its leaving state, so it vanishes on arrival there.
        officer.PlayerDetected();
        // The distance to the exit is a second way out of the loop: an officer that ignored the
        // call ends the wait too, and the checks below then tell which happened.
        Assert.True(Host.StepUntil(() => !officer.IsAlive() || Vector3.Distance(officer.Transform.Position with { Y = 0 }, OwnerStage.ExitPosition) < 1f, 900));

        Assert.False(officer.IsAlive());
        Assert.True(Vector3.Distance(officer.Transform.Position with { Y = 0 }, playerWas) < 1f, $"it went at {officer.Transform.Position}");
    }

    [Fact]
    public void Its_eye_sends_it_running_at_a_player_in_view_and_its_touch_opens_the_lose_window_at_once()
    {
        // Three units ahead of the player, facing it.
        var officer = Officer(PlayerController.StartPosition + new Vector3(0f, 0f, 3f), facing: 180f);
        // Sent to the spot it stands on, it counts as sent in without walking, so any approach to
        // the player comes from its eye.
        officer.SetDestination(officer.Transform.Position);

        Assert.True(Host.StepUntil(() => _stage.LoseWindow.ActiveSelf, 300), "the officer never caught the player");

        Assert.True(officer.GetComponentInChildren<FindPlayer>()!.IsScream);
        Assert.True(Vector3.Distance(OwnerStage.ExitPosition, _stage.Rig.Position) < 0.15f, $"the player is at {_stage.Rig.Position}");
        // The touch opens the window directly, without the owner's fail sequence, which would have
        // set this flag.
        Assert.False(_stage.Level.LevelFailed);
    }

    [Fact]
    public void The_spawner_sends_nobody()
    {
        // Asked for the exit and for another place, so that the null does not hang on one
        // position.
        Assert.Null(PoliceSpawner.Instance.SpawnPolice(OwnerStage.ExitPosition));
        Assert.Null(PoliceSpawner.Instance.SpawnPolice(new Vector3(3f, 0f, 3f)));
    }
}
