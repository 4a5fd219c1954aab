namespace Mischief.Engine;

/// <summary>
/// A part of the platform that runs at fixed points of the frame loop (physics, navigation,
/// animation, audio, rendering…). Each overrides only the phases it takes part in.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before anything else in a frame: read the devices.</summary>
    public virtual void FrameStart() { }

    /// <summary>Inside each fixed step, after the fixed updates.</summary>
    public virtual void FixedStep(float stepLength) { }

    /// <summary>After the behaviours' updates, before timed tasks resume.</summary>
    public virtual void Update(float deltaTime) { }

    /// <summary>After the behaviours' late updates.</summary>
    public virtual void LateUpdate(float deltaTime) { }

    /// <summary>Draw: cameras, then the interface, then present.</summary>
    public virtual void Render() { }

    /// <summary>Last in a frame, drawn or not: the state the frame leaves is final here.</summary>
    public virtual void FrameEnd() { }

    /// <summary>
    /// A level has just been brought in (<paramref name="objects"/> is the whole scene): make now what
    /// its play would otherwise make on the way, so that play itself allocates nothing.
    /// </summary>
    public virtual void Prepare(IReadOnlyList<GameObject> objects) { }

    /// <summary>How many live components of type <typeparamref name="T"/> the objects carry, switched off or not.</summary>
    protected static int CountOf<T>(IReadOnlyList<GameObject> objects) where T : class
    {
        int count = 0;
        foreach (var go in objects)
        {
            if (go.IsDestroyed) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && !components[i].IsDestroyed) count++;
        }
        return count;
    }

    /// <summary>The world is going away: free what the system holds.</summary>
    public virtual void Shutdown() { }
}
