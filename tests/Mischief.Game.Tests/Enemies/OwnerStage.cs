using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Enemies;

/// <summary>
/// A bare house for home owners: a 20 × 20 floor with the walls a test asks for, a level with one
/// object to complete and its exit, the player rig, the menus with the lose window, the
/// picture-in-picture view and the police spawner. Owners are the real prefab, put into the level
/// copy, with an animator that keeps its triggers set so a test can read them.
/// </summary>
internal sealed class OwnerStage
{
    public static readonly Vector3 ExitPosition = new(0f, 0f, -9f);

    public readonly PlayerRig Rig;
    public readonly GameManager Manager;
    public readonly GameObject LoseWindow;

    private readonly ContentLibrary _content;
    private readonly HeadlessHost _host;

    public OwnerStage(World world, ContentLibrary content, HeadlessHost host, params (Vector3 Center, Vector3 Size)[] walls)
    {
        _content = content;
        _host = host;
        Rig = new PlayerRig(world);
        LoseWindow = PlayerRig.BuildMenus();
        PlayerRig.Build<PoliceSpawner>("Police", _ => { });
        PlayerRig.Build<AdditionalRender>("Picture", view =>
        {
            view.cam = PlayerRig.Build<Camera>("Picture Camera", cam => cam.IsEnabled = false);
            view.showMaterial = LitPalette.Of("#FFFFFF");
            view.window = new GameObject("Window").AddComponent<RectTransform>();
            view.lookWindow = new GameObject("Picture Area").AddComponent<RectTransform>();
            view.lookWindow.sizeDelta = new Vector2(32f, 20f);
        });
        Manager = PlayerRig.Build<GameManager>("Game", game => game.levels = [Template(walls)]);
        host.Step();
    }

    public Level Level => Manager.CurrentLevel;
    public StealObject Thing => Level.stealObjects[0];

    /// <summary>An owner of the prefab at the first node, walking <paramref name="nodes"/> (position, facing, stay).</summary>
    public EnemyController Owner(bool loopPath, params (Vector3 At, float Facing, float Stay)[] nodes) =>
        Owner(nodes[0].At, loopPath, nodes);

    public EnemyController Owner(Vector3 at, bool loopPath, params (Vector3 At, float Facing, float Stay)[] nodes) =>
        Owner(at, loopPath, keepTriggers: true, nodes);

    /// <summary>An owner of the prefab; with <paramref name="keepTriggers"/> false it keeps its own animator controller.</summary>
    public EnemyController Owner(Vector3 at, bool loopPath, bool keepTriggers, params (Vector3 At, float Facing, float Stay)[] nodes)
    {
        var go = EngineObject.Instantiate(_content.LoadTemplate("prefabs/owner"), at, Quaternion.Identity);
        go.Transform.SetParent(Level.Transform);
        var owner = go.GetComponent<EnemyController>()!;
        if (keepTriggers) owner.animator.controller = KeptTriggers;
        owner.loopPath = loopPath;
        owner.pathNew = nodes.Select(n => Node(n.At, n.Facing, n.Stay)).ToArray();
        return owner;
    }

    public PathNode Node(Vector3 at, float facing, float stay)
    {
        var go = new GameObject("Node");
        go.Transform.SetParent(Level.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = Euler.ToQuaternion(0f, facing, 0f);
        var node = go.AddComponent<PathNode>();
        Designer.Set(node, nameof(PathNode.TimeStay), stay);
        return node;
    }

    /// <summary>Steps until the owner, arrived, sets off on a path again; where it heads then.</summary>
    public Vector3 NextDestination(EnemyController owner, int maxFrames = 600)
    {
        Assert.True(_host.StepUntil(() => owner.agent.remainingDistance > 0.6f, maxFrames), $"{owner.GameObject.Name} never set off again");
        return Destination(owner);
    }

    /// <summary>Where the owner's agent is heading; where it stands when it has no path.</summary>
    public static Vector3 Destination(EnemyController owner) => owner.agent.destination;

    public static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected about {expected}, got {actual}");

    public void Complete() => Thing.Complete();

    /// <summary>The owner's parameters with no transitions, so a trigger stays set until a test resets it.</summary>
    private static readonly AnimatorController KeptTriggers = new("owner-triggers",
        [
            new AnimatorParameter("velocity", AnimatorParameterType.Float),
            new AnimatorParameter("work", AnimatorParameterType.Trigger),
            new AnimatorParameter("noScream", AnimatorParameterType.Trigger),
            new AnimatorParameter("Scream", AnimatorParameterType.Trigger),
            new AnimatorParameter("Sad", AnimatorParameterType.Trigger),
        ],
        [new AnimatorState("Idle", null)]);

    private static Level Template((Vector3 Center, Vector3 Size)[] walls)
    {
        var root = GameObject.CreateTemplate("Level");
        var level = root.AddComponent<Level>();
        root.AddComponent<NavMeshSurface>();
        var floor = Part(root, "Floor", new Vector3(0f, -0.05f, 0f));
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 0.1f, 20f);
        foreach (var (center, size) in walls)
            Part(root, "Wall", center).AddComponent<BoxCollider>().size = size;
        var exit = Part(root, "Front Door", ExitPosition);
        Designer.Set(level, "ExitTrigger", exit.AddComponent<ExitTrigger>());
        level.stealObjects = [Part(root, "Cake", new Vector3(9f, 0f, 9f)).AddComponent<StealObject>()];
        return level;
    }

    private static GameObject Part(GameObject root, string name, Vector3 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(root.Transform);
        go.Transform.Position = at;
        return go;
    }
}
