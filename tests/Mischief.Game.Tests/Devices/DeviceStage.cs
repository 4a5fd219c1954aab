using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Devices;

/// <summary>
/// The real scene with the first house running and its owner sent away, the player standing at its
/// start facing into the house, and devices from their prefabs put into the level. One frame is one
/// physics step, so a test can say exactly which step did what.
/// </summary>
internal sealed class DeviceStage
{
    public const float Step = 0.02f;

    private readonly ContentLibrary _content;
    public readonly HeadlessHost Host;

    public DeviceStage(ContentLibrary content, HeadlessHost host)
    {
        (_content, Host) = (content, host);
        host.FrameTime = Step;
        LaunchOptions.StartLevel = 0;
        content.LoadScene(GameContent.ScenePath);
        host.Step();
        foreach (var owner in EnemyController.SceneEnemy.ToArray()) owner.GameObject.SetActive(false);
    }

    public Level Level => GameManager.Instance.CurrentLevel;
    public PlayerController Player => PlayerController.Instance;

    /// <summary>A copy of a prefab in the level, at <paramref name="at"/>.</summary>
    public T Place<T>(string prefab, Vector3 at) where T : Component =>
        EngineObject.Instantiate(_content.LoadTemplate(prefab), at, Quaternion.Identity, Level.Transform).GetComponent<T>()!;

    /// <summary>A floating debris, tagged for the cleaner, at <paramref name="at"/>.</summary>
    public Rigidbody Debris(Vector3 at)
    {
        var go = new GameObject("Debris") { Tag = VacuumTrigger.DebrisTag };
        go.Transform.SetParent(Level.Transform);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().radius = 0.05f;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.05f;
        return body;
    }

    /// <summary>Every live copy of <paramref name="name"/> in the level.</summary>
    public int Count(string name) => Level.GetComponentsInChildren<Rigidbody>().Count(b => b.GameObject.Name == name);
}
