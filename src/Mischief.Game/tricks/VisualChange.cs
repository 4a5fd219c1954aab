using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A visual effect that scene events switch on and off. The base does nothing, so a designer can
/// wire any effect of this kind to the same two operations.
/// </summary>
public abstract class VisualChange : Behaviour
{
    public virtual void StartSomething() { }

    public virtual void Stop() { }
}
