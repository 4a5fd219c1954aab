using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>
/// The real scene with a level running, and the player put into and out of pickup zones. Pickups
/// made here stand in the open living room of the first level and belong to the level copy, so their
/// objects count in its score. Nobody watches: the stage is about the spots, not about being seen.
/// </summary>
internal sealed class TrickStage
{
    /// <summary>Where the player starts: clear of every zone.</summary>
    public static readonly Vector3 Away = PlayerController.StartPosition;

    public static readonly Sprite Icon = new(new Texture2D(2, 2, "test icon"));

    private readonly HeadlessHost _host;

    public TrickStage(ContentLibrary content, HeadlessHost host, int level = 0)
    {
        _host = host;
        LaunchOptions.StartLevel = level;
        content.LoadScene(GameContent.ScenePath);
        host.Step();
        // The owner's round passes the spots: seen, the house would be lost and the loss's slow motion would slow every fill.
        foreach (var eye in FindPlayer.Watching.ToList()) eye.IsEnabled = false;
    }

    public Level Level => GameManager.Instance.CurrentLevel;
    public PlayerController Player => PlayerController.Instance;
    public bool IndicatorShown => ActionFill.Instance.toggleObject.ActiveSelf;
    public float Fill => ActionFill.Instance.fill.fillAmount;
    public Sprite? IndicatorIcon => ActionFill.Instance.image.sprite;
    public bool NeedShown => NeedObjectUI.Instance.toggleObject.ActiveSelf;

    /// <summary>A pickup zone of <paramref name="size"/> at <paramref name="at"/> for a new object of the level.</summary>
    public Pickup AddPickup(Vector3 at, float time, float size = 1.2f, StealObject? need = null)
    {
        var zone = new GameObject("Test Pickup");
        zone.SetActive(false);
        zone.Transform.SetParent(Level.Transform);
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.5f, 0f);
        box.size = new Vector3(size, 1f, size);
        var pickup = zone.AddComponent<Pickup>();
        pickup.time = time;
        pickup.stealObject = AddObject(at + new Vector3(0f, 0.8f, 1f));
        pickup.needObject = need;
        zone.AddComponent<ZoneProbe>();
        zone.SetActive(true);
        return pickup;
    }

    public StealObject AddObject(Vector3 at)
    {
        var go = new GameObject("Test Object");
        go.Transform.SetParent(Level.Transform);
        go.Transform.Position = at;
        var obj = go.AddComponent<StealObject>();
        // The scene loader sets a designer field that code may only read; so does this.
        SerializedFields.Find(typeof(StealObject), nameof(StealObject.Sprite))!.Field.SetValue(obj, Icon);
        return obj;
    }

    /// <summary>Puts the player at <paramref name="at"/> and steps until the zone of <paramref name="pickup"/> sees it arrive.</summary>
    public void Enter(Pickup pickup, Vector3? at = null) => MoveUntil(at ?? pickup.Transform.Position, Probe(pickup), inside: true);

    /// <summary>Puts the player at <paramref name="at"/> and steps until the zone of <paramref name="pickup"/> sees it go.</summary>
    public void Leave(Pickup pickup, Vector3? at = null) => MoveUntil(at ?? Away, Probe(pickup), inside: false);

    private void MoveUntil(Vector3 at, ZoneProbe probe, bool inside)
    {
        Player.Transform.Position = at;
        Assert.True(_host.StepUntil(() => probe.Inside == inside, maxFrames: 10), $"the player never {(inside ? "entered" : "left")} {probe.GameObject.Name}");
    }

    /// <summary>Whether the zone of <paramref name="pickup"/> has the player inside.</summary>
    public static bool Holds(Pickup pickup) => Probe(pickup).Inside;

    private static ZoneProbe Probe(Pickup pickup) => pickup.GetComponent<ZoneProbe>() ?? pickup.GameObject.AddComponent<ZoneProbe>();
}
