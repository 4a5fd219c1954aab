/*
 * Checks that World.Prepare makes ahead of time what play would otherwise create on first use. The
 * allocation tests read the thread's allocated bytes before and after a stretch of code and expect
 * no difference, so lists and delegates are built outside that stretch. The other tests prepare a
 * scene with objects switched off, then switch them on and check that rays, triggers and falling
 * work as usual.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

/// <summary>
/// What a scene makes on first use is made when it is prepared, so that switching things on,
/// reacting and listening in play allocate nothing; and what is prepared behaves as before.
/// </summary>
public class LoadPreparationTests : EngineTestBase
{
    // One kind of reaction per case: the pools of a kind live as long as the program.
    private sealed class Bell : Behaviour
    {
        /// <summary>
        /// Waiting for a frame makes the method suspend, and its state then has to live in a box on
        /// the heap. That box is what preparation should supply.
        /// </summary>
        public async GameTask Ring()
        {
            await Wait.NextFrame();
            await Wait.NextFrame();
        }
    }

    private sealed class Siren : Behaviour
    {
        public async GameTask Ring()
        {
            await Wait.NextFrame();
            await Wait.NextFrame();
        }
    }

    /// <summary>
    /// The kind is turned into a delegate before measuring starts, so that calling it is the only
    /// thing measured.
    /// </summary>
    private static Func<Behaviour, GameTask> Ringer(Type kind) =>
        kind == typeof(Bell) ? b => ((Bell)b).Ring() : b => ((Siren)b).Ring();

    [Theory]
    [InlineData(typeof(Bell), 1)]
    [InlineData(typeof(Siren), 3)]
    public void A_prepared_scene_runs_one_reaction_per_behaviour_at_once_without_making_a_box(Type kind, int count)
    {
        // As many behaviours as the case asks for, since the prepared room follows the number of
        // them in the scene.
        var ringers = Enumerable.Range(0, count).Select(_ => (Behaviour)new GameObject("ringer").AddComponent(kind)).ToList();
        var ring = Ringer(kind);
        World.Prepare();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in ringers) ring(b);
        long within = GC.GetAllocatedBytesForCurrentThread() - before;
        // One more than the scene has of the kind finds the pool empty.
        before = GC.GetAllocatedBytesForCurrentThread();
        // No frame has passed, so the earlier reactions are still waiting and hold their boxes.
        // The same behaviour ringing again therefore needs a new one.
        ring(ringers[0]);
        long beyond = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each reaction waits for two frames, so three steps let them finish.
        Host.Step(3);

        Assert.Equal(0, within);
        Assert.True(beyond > 0, "a reaction beyond the prepared room should have made its own box");
    }

    [Fact]
    public void A_solid_switched_on_after_preparing_stands_where_its_object_is()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        var box = crate.AddComponent<BoxCollider>();
        // Switched off before Prepare, so the crate is prepared while inactive and has to be put
        // in place when it comes on.
        crate.SetActive(false);
        World.Prepare();

        crate.SetActive(true);
        // The ray runs from y = 5 down to −5 and meets the crate at y = 2 before the floor. No
        // frame is stepped first, so switching must take effect at once.
        Assert.True(Mischief.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, ~0));
        Assert.Same(box, hit.Collider);
        crate.SetActive(false);
        Assert.True(Mischief.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f, ~0));
        Assert.Equal("floor", hit.Collider.GameObject.Name);
    }

    private sealed class Visits : Behaviour
    {
        public int Entered;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    [Fact]
    public void A_zone_switched_on_after_preparing_notices_who_stands_in_it_each_time()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var visits = zone.AddComponent<Visits>();
        zone.SetActive(false);
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>();
        // Kinematic, so the ball does not fall out of the zone between the visits.
        ball.AddComponent<Rigidbody>().isKinematic = true;
        World.Prepare();

        zone.SetActive(true);
        Host.Step(2);
        // Switching the zone off must also forget who was inside, or the second visit would not
        // count as an entry.
        zone.SetActive(false);
        Host.Step(2);
        zone.SetActive(true);
        Host.Step(2);

        Assert.Equal(2, visits.Entered);
    }

    [Fact]
    public void Bodies_switched_off_and_on_again_in_play_take_the_bodies_kept_aside()
    {
        var crates = Enumerable.Range(0, 4).Select(i =>
        {
            var crate = new GameObject($"crate{i}");
            crate.Transform.Position = new Vector3(i * 3f, 5f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
            crate.SetActive(false);
            return crate;
        }).ToList();
        World.Prepare();
        // This first switching on and the step after it are left out of the measurement, which
        // covers only bodies that have already been in play.
        foreach (var crate in crates) crate.SetActive(true);
        Host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // All four go off before the first comes back, so four bodies have to be kept aside at the
        // same time.
        foreach (var crate in crates) crate.SetActive(false);
        foreach (var crate in crates) crate.SetActive(true);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // Taken up again, each falls from where it stands, as a new body would.
        Host.Run(0.5f);
        // Falling from 5 under earth gravity covers about 1.2 m in half a second, so a crate still
        // above 4.5 was not taken up properly.
        Assert.All(crates, c => Assert.True(c.Transform.Position.Y < 4.5f, $"{c.Name} did not fall: {c.Transform.Position}"));
    }

    [Fact]
    public void Listeners_within_the_reserved_room_are_added_called_and_removed_without_allocating()
    {
        var changed = new GameEvent();
        // Room for two listeners, the most that are registered at once below.
        changed.Reserve(2);
        int calls = 0;
        // Both delegates capture calls and so allocate when they are made, which is why this
        // happens before the first reading.
        Action first = () => calls++;
        Action second = () => calls += 10;

        long before = GC.GetAllocatedBytesForCurrentThread();
        changed.AddListener(first);
        changed.AddListener(second);
        changed.Invoke();
        changed.RemoveListener(first);
        changed.Invoke();
        changed.RemoveListener(second);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // The first invocation adds 1 + 10 and the second, with only the second listener left,
        // adds 10. The total would differ if a removed listener were still called.
        Assert.Equal(21, calls);
        Assert.Equal(0, changed.RuntimeCount);
    }
}
