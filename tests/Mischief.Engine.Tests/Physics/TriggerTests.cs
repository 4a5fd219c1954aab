using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

public class TriggerTests : EngineTestBase
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name}+{other.Name}:{other.Tag}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name}-{other.Name}");
    }

    private readonly BoxCollider _zone;
    private readonly Recorder _zoneEars;
    private readonly Rigidbody _visitor;

    public TriggerTests()
    {
        Recorder.Log.Clear();
        Host.FrameTime = Time.FixedDeltaTime;
        _zone = Shapes.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        _zoneEars = (Recorder)_zone.GameObject.AddComponent(typeof(Recorder));
        _visitor = Shapes.Body("visitor", new Vector3(10, 0, 0), gravity: false);
        _visitor.GameObject.Tag = "Player";
        _visitor.GameObject.AddComponent(typeof(Recorder));
    }

    /// <summary>
    /// Each letter is one thing done, then one fixed step: i = visitor moves inside, o = outside,
    /// x = visitor's object off, v = on again, m = the zone's component switched off, s = nothing.
    /// </summary>
    [Theory]
    [InlineData("i", "zone+visitor:Player visitor+zone:Untagged")]
    [InlineData("isss", "zone+visitor:Player visitor+zone:Untagged")]
    [InlineData("isoss", "zone+visitor:Player visitor+zone:Untagged zone-visitor visitor-zone")]
    [InlineData("mi", "zone+visitor:Player visitor+zone:Untagged")]
    [InlineData("isxs", "zone+visitor:Player visitor+zone:Untagged")]
    [InlineData("ixv", "zone+visitor:Player visitor+zone:Untagged zone+visitor:Player visitor+zone:Untagged")]
    [InlineData("xivo", "zone+visitor:Player visitor+zone:Untagged zone-visitor visitor-zone")]
    [InlineData("ss", "")]
    public void Enter_and_leave_are_told_once_per_pair_to_both_sides(string script, string expected)
    {
        foreach (char c in script)
        {
            switch (c)
            {
                case 'i': _visitor.position = new Vector3(0.5f, 0, 0); break;
                case 'o': _visitor.position = new Vector3(10, 0, 0); break;
                case 'x': _visitor.GameObject.SetActive(false); break;
                case 'v': _visitor.GameObject.SetActive(true); break;
                case 'm': _zoneEars.IsEnabled = false; break;
            }
            Host.Step();
        }
        Assert.Equal(expected, string.Join(" ", Recorder.Log));
    }

    [Fact]
    public void A_zone_follows_its_moving_object_and_a_scaled_zone_reaches_further()
    {
        _visitor.position = new Vector3(3, 0, 0);
        Host.Step();
        Assert.Empty(Recorder.Log);

        _zone.Transform.LocalScale = new Vector3(4, 1, 1); // the zone now spans x from -4 to 4
        Host.Step();
        Assert.Equal("zone+visitor:Player visitor+zone:Untagged", string.Join(" ", Recorder.Log));

        Recorder.Log.Clear();
        _zone.Transform.Position = new Vector3(-20, 0, 0);
        Host.Step();
        Assert.Equal("zone-visitor visitor-zone", string.Join(" ", Recorder.Log));
    }

    [Fact]
    public void Ignored_layer_pairs_do_not_notice_each_other()
    {
        _zone.GameObject.Layer = 9;
        _visitor.GameObject.Layer = 9;
        Mischief.Engine.Physics.IgnoreLayerCollision(9, 9);
        try
        {
            _visitor.position = Vector3.Zero;
            Host.Step();
            Assert.Empty(Recorder.Log);
        }
        finally
        {
            Mischief.Engine.Physics.IgnoreLayerCollision(9, 9, false);
        }
    }

    /// <summary>A zone turned 45° and stretched (8 × 4 × 6 in the world); the visitor is a unit box turned
    /// with it, so its world bounds are wider than itself near the zone's faces and corners.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]        // well inside
    [InlineData(9f, 0f, false)]       // well outside
    [InlineData(4.4f, 0f, true)]      // across the far face along the stretched axis
    [InlineData(4.6f, 0f, false)]     // just past it
    [InlineData(0f, 3.4f, true)]      // across a side face
    [InlineData(0f, 3.6f, false)]
    [InlineData(4.45f, 3.45f, true)]  // corner to corner
    [InlineData(4.55f, 3.55f, false)] // bounds overlap, the boxes do not
    public void A_turned_and_stretched_zone_holds_exactly_what_overlaps_it(float along, float across, bool inside)
    {
        var turn = Euler.ToQuaternion(0f, 45f, 0f);
        _zone.Transform.Rotation = turn;
        _zone.Transform.LocalScale = new Vector3(4f, 2f, 3f);
        _visitor.rotation = turn;
        _visitor.position = Vector3.Transform(new Vector3(along, 0f, across), turn);
        Host.Step();
        Assert.Equal(inside, Recorder.Log.Contains("zone+visitor:Player"));
    }
}
