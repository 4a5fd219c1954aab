namespace Mischief.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step: Δv = F × step / mass.</summary>
    Force,
    /// <summary>An acceleration acting over the next step, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: Δv = impulse / mass, now.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
