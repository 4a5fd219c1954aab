namespace Mischief.Engine;

/// <summary>
/// Anything that lives in the scene: game objects and their components. A destroyed one
/// counts as missing everywhere; test it with <see cref="EngineObjectExtensions.IsAlive"/>,
/// never with a plain null check.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the deferred destruction at the end of a frame has happened.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys the object at the end of this frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target.IsAlive()) World.Current.QueueDestroy(target!);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled game time.</summary>
    public static void Destroy(EngineObject? target, float seconds)
    {
        if (target.IsAlive()) World.Current.Scheduler.DestroyLater(target!, seconds);
    }

    /// <summary>Copies a template (or a scene object) into the scene with its own position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the object a component sits on and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Cloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component =>
        Cloner.Instantiate(original, parent, position, rotation);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The one test for a live reference: false for null and for anything destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
