/*
 * Checks which listeners a GameEvent calls when the set changes or a target is gone. Persistent
 * calls, which stand for links from scene data, name a target and a method, while runtime
 * listeners are plain delegates. The tests count calls on a Target component or collect names in a
 * list, so both the number and the order of calls show.
 */
using System.Reflection;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class EventTests : EngineTestBase
{
    public sealed class Target : Behaviour
    {
        public int calls;
        public void Hit() => calls++;
    }

    /// <summary>
    /// Found by reflection because a PersistentCall takes a MethodInfo and not a delegate.
    /// </summary>
    private static MethodInfo Hit => typeof(Target).GetMethod(nameof(Target.Hit))!;

    [Fact]
    public void Removing_all_listeners_keeps_the_ones_from_scene_data()
    {
        var target = new GameObject("t").AddComponent<Target>();
        var e = new GameEvent();
        e.AddPersistent(new PersistentCall(target, Hit, null));
        int runtime = 0;
        e.AddListener(() => runtime++);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal((1, 0), (target.calls, runtime));
    }

    [Fact]
    public void An_invocation_calls_exactly_the_listeners_registered_at_its_start()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.AddListener(late);
            // Both changes are made while the event is being invoked, so they count from the next
            // one: second still runs this time and late does not.
            e.RemoveListener(second);
        });
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], calls);
        calls.Clear();
        e.Invoke();
        // The first listener adds late once more during this call, but that copy again has to
        // wait.
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_listener_on_a_destroyed_object_is_skipped()
    {
        var target = new GameObject("t").AddComponent<Target>();
        var e = new GameEvent();
        e.AddPersistent(new PersistentCall(target, Hit, null));
        EngineObject.Destroy(target.GameObject);
        // Destruction takes effect at the end of a frame, so the step is needed before the target
        // counts as gone.
        Host.Step();
        e.Invoke();
        // The C# object can still be read after its destruction, which is how the count shows that
        // Hit was skipped.
        Assert.Equal(0, target.calls);
    }
}
