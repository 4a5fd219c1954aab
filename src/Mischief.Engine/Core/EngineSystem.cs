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

    /// <summary>The world is going away: free what the system holds.</summary>
    public virtual void Shutdown() { }
}
