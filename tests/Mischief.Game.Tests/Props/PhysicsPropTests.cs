using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Props;

/// <summary>Props that knock over, land, break and collapse, in a bare world with a floor.</summary>
public sealed class PhysicsPropTests : GameTestBase
{
    /// <summary>
    /// Expected speeds depend on this value too: a force of 50 on a mass of 1 adds 50 × 0.02 = 1 to
    /// the velocity in one step.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>One frame is one physics step here, so a push is read right after the step it acted in.</summary>
    public PhysicsPropTests() => Host.FrameTime = Step;

    /// <summary>
    /// Returns the collider instead of the object, so callers go through GameObject to add a body
    /// or other components. The size is the full extent: a box 1 high centred at y = −0.5 has its
    /// top at y = 0.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>
    /// A cube of 0.3 a side, so it reaches 0.15 from its centre. With gravity off, only contacts
    /// and the forces a test sets off can change its velocity.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position, bool gravity = true, float mass = 1f)
    {
        var box = Box(name, position, new Vector3(0.3f));
        var body = box.GameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = gravity;
        return body;
    }

    /// <summary>
    /// The radius travels in the X scale of the transform, because DropObject and PhysicDestroy are
    /// handed only a Transform. Y and Z stay at 1 and play no part in the expected values.
    /// </summary>
    private static Transform Point(Vector3 position, float radius)
    {
        var point = new GameObject("explosionPoint").Transform;
        point.Position = position;
        point.LocalScale = new Vector3(radius, 1f, 1f);
        return point;
    }

    /// <summary>
    /// The strength falls off linearly to zero at the rim. The first row gives 50 × (1 − 0.5 / 2) ×
    /// 0.02 / 1 = 0.75. In the second the prop sits exactly on the rim, where the factor is 1 − 0.5
    /// / 0.5 = 0, so it stays at rest. The third lies outside.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 50f, 2f)]   // half way to the rim: half the strength for one step
    [InlineData(2f, 0.5f, 50f, 0.5f)] // a heavier prop moves less
    [InlineData(1f, 2.5f, 50f, 2f)]   // beyond the radius nothing happens
    public void Drop_pushes_the_prop_away_from_the_point_as_a_force_for_one_step(float mass, float distance, float force, float radius)
    {
        var vase = Body("vase", new Vector3(distance, 1f, 0f), gravity: false, mass: mass);
        var drop = new GameObject("drop").AddComponent<DropObject>();
        (drop.body, drop.force, drop.explosionPoint) = (vase, force, Point(new Vector3(0f, 1f, 0f), radius));

        drop.Drop();
        // Two steps are run on purpose: a force that kept acting would give the first row 1.5
        // instead of 0.75.
        Host.Step();
        Host.Step();

        // Without the distance check the formula turns negative outside the radius: 50 × (1 − 2.5
        // / 2) × 0.02 = −0.25, a pull towards the point.
        float expected = distance > radius ? 0f : force * (1f - distance / radius) * Step / mass;
        Assert.Equal(expected, vase.velocity.X, 3);
        Assert.Equal(0f, vase.velocity.Y, 4); // no upward bias
    }

    [Fact]
    public void DropEvent_fires_once_on_the_ground_layer_and_a_bump_into_anything_else_first_does_not_use_it_up()
    {
        // The floor's top is at y = 0 and the shelf's at 1.05. The vase's underside starts at
        // 1.45, so it meets the shelf first, and only the floor is on the ground layer.
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), Layers.Ground);
        Box("shelf", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.1f, 0.4f));
        var vase = Body("vase", new Vector3(0.1f, 1.6f, 0f));
        var drops = 0;
        var dropEvent = vase.GameObject.AddComponent<DropEvent>();
        dropEvent.OnDrop.AddListener(() => drops++);

        Host.Run(0.6f); // lands on the shelf, on layer 0
        Assert.Equal(0, drops);
        // The component switches itself off once it has fired, so still being enabled shows that
        // the shelf contact left it armed.
        Assert.True(dropEvent.IsEnabled);

        vase.velocity = new Vector3(2f, 0f, 0f); // off the shelf, onto the floor
        Host.Run(1f);
        Assert.Equal(1, drops);
        Assert.False(dropEvent.IsEnabled);

        // This brings about a second contact with the ground layer; the count must stay at 1
        // because the component is already disabled.
        vase.velocity = new Vector3(0f, 4f, 0f); // a bounce on the floor again
        Host.Run(1.5f);
        Assert.Equal(1, drops);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_prop_hides_and_its_fragments_fly_on_with_its_motion(bool useExplosion)
    {
        // Gravity is off for prop and fragments alike, so the velocities below come from the
        // prop's motion and the blast alone.
        var prop = Body("vase", new Vector3(0f, 5f, 0f), gravity: false);
        var look = prop.GameObject.AddComponent<MeshRenderer>();
        var breaker = prop.GameObject.AddComponent<PhysicDestroy>();
        var fragments = new[] { new Vector3(0.2f, 5f, 0f), new Vector3(-0.2f, 5f, 0f) }.Select((p, i) =>
        {
            // The shards start at rest and inactive; Destroy has to activate them and hand over
            // the prop's velocity.
            var fragment = Body($"shard{i}", p, gravity: false);
            fragment.GameObject.SetActive(false);
            return fragment;
        }).ToArray();
        (breaker.mainRender, breaker.mainCollider, breaker.debris) = (look, prop.GetComponent<BoxCollider>()!, fragments);
        (breaker.useExplosion, breaker.explosionForce, breaker.explosionPoint) = (useExplosion, 100f, Point(new Vector3(0f, 5f, 0f), 1f));
        prop.velocity = new Vector3(0f, 0f, 3f);
        Host.Step();

        breaker.Destroy();
        Assert.False(look.IsEnabled);
        // The shards sit at x = ±0.2 and reach in to ±0.05, inside the prop's own box, which
        // reaches ±0.15. A collider left on would push them apart and spoil the exact speeds
        // below.
        Assert.False(breaker.mainCollider.IsEnabled);
        Assert.True(prop.GameObject.ActiveSelf, "the intact prop stays, only unseen");
        // Read before the next step, so even with an explosion the velocity is still just the
        // inherited one; the blast is a force and needs a step to act.
        foreach (var fragment in fragments)
        {
            Assert.True(fragment.GameObject.ActiveInHierarchy);
            Assert.Equal(new Vector3(0f, 0f, 3f), fragment.velocity);
        }

        Host.Step();
        // Each shard is 0.2 from the centre of a blast of radius 1: 100 × 0.8 × 0.02 = 1.6, with
        // opposite signs on the two sides. The Z speed of 3 must survive it.
        float blast = useExplosion ? 100f * (1f - 0.2f) * Step : 0f;
        Assert.Equal(blast, fragments[0].velocity.X, 3);
        Assert.Equal(-blast, fragments[1].velocity.X, 3);
        Assert.All(fragments, f => Assert.Equal(3f, f.velocity.Z, 3));
    }

    /// <summary>The house floor, 10 units square, its top at height 0.</summary>
    private void Floor()
    {
        var floor = EngineObject.Instantiate(Content.LoadTemplate("prefabs/floor"), new Vector3(0f, -0.05f, 0f), Quaternion.Identity);
        floor.Transform.LocalScale = new Vector3(10f, 0.1f, 10f);
    }

    /// <summary>A playing card of the card houses, its middle at <paramref name="height"/>, tipped <paramref name="tilt"/> degrees about X.</summary>
    private static Rigidbody Card(float height, float tilt)
    {
        var card = Box("card", new Vector3(0f, height, 0f), new Vector3(0.32f, 0.45f, 0.03f));
        card.Transform.Rotation = Euler.ToQuaternion(tilt, 0f, 0f);
        var body = card.GameObject.AddComponent<Rigidbody>();
        body.mass = 0.05f;
        return body;
    }

    /// <summary>Drops that sent a card's middle 4 to 11 cm into the floor when only overlaps were looked for.</summary>
    [Theory]
    [InlineData(103f, 0f, 2.0f)]
    [InlineData(58f, 0f, 2.0f)]
    [InlineData(88f, 10f, 2.0f)]
    [InlineData(73f, 10f, 2.0f)]
    [InlineData(118f, 10f, 1.4f)]
    public void A_falling_card_lands_on_the_floor_instead_of_sinking_into_it(float tilt, float spin, float height)
    {
        Floor();
        var body = Card(height, tilt);
        body.angularVelocity = new Vector3(spin, 0f, 0f);

        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            Host.Step();
            lowest = MathF.Min(lowest, body.position.Y);
        }
        // Lying flat its middle is half a card's thickness up; a card's thickness down is well into the floor.
        Assert.True(lowest > -0.03f, $"the card sank to {lowest}");
    }

    /// <summary>Thin bodies are swept against what does not move only: one card dropped on another
    /// lying on the floor must still come to rest on it, not in it or under it.</summary>
    [Theory]
    [InlineData(90f, 0f, 2.0f)]
    [InlineData(80f, 10f, 2.0f)]
    [InlineData(100f, 0f, 1.0f)]
    public void A_card_dropped_on_a_card_lying_on_the_floor_comes_to_rest_on_it(float tilt, float spin, float height)
    {
        Floor();
        var lower = Card(0.015f, 90f);
        Host.Run(1f);
        var upper = Card(height, tilt);
        upper.angularVelocity = new Vector3(spin, 0f, 0f);
        Host.Run(3f);

        // Flat on the floor the lower card's middle is at 1.5 cm; the upper one lies a card's thickness above.
        Assert.InRange(lower.position.Y, 0.005f, 0.03f);
        Assert.True(upper.position.Y > lower.position.Y + 0.02f, $"the upper card rests at {upper.position.Y}, the lower at {lower.position.Y}");
    }

    [Fact]
    public void A_card_house_stands_until_it_is_set_off_then_collapses_onto_its_table_and_stays_in_the_room()
    {
        Floor();
        EngineObject.Instantiate(Content.LoadTemplate("prefabs/table"));
        var turned = Euler.ToQuaternion(0f, 90f, 0f); // the long way along the table
        var house = EngineObject.Instantiate(Content.LoadTemplate("prefabs/card-house"), new Vector3(0f, 0.8f, 0f), turned).GetComponent<CardHouse>()!;
        var standing = house.bodies.Select(b => b.position).ToArray();
        Assert.Equal(15, standing.Length);

        Host.Run(2f);
        Assert.Equal(standing, house.bodies.Select(b => b.position));

        house.Activate();
        Host.Run(4f);
        Assert.All(house.bodies, b => Assert.False(b.isKinematic));
        float topBefore = standing.Max(p => p.Y), topAfter = house.bodies.Max(b => b.position.Y);
        Assert.True(topAfter < topBefore - 0.4f, $"the top card is still at {topAfter} (was {topBefore})");
        Assert.All(house.bodies, b =>
        {
            Assert.InRange(b.position.Y, 0f, 1.5f); // on the table or the floor, never through them
            Assert.InRange(new Vector2(b.position.X, b.position.Z).Length(), 0f, 4f); // slid off at most, never thrown across the house
        });
    }
}
