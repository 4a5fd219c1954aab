/*
 * Reflects over a behaviour type to learn which callbacks it overrides and packs the answer into
 * flags. The Behaviour constructor asks BehaviourHookCache.Of for its runtime type, so the
 * reflection cost falls on a type's first instance and later ones read the shared dictionary.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mischief.Engine;

/// <summary>Which frame-loop callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    WillRender = 8,
    RenderImage = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
    ParticleCollision = 256,

    /// <summary>
    /// Find starts from this bit, so a type that overrides nothing still yields a nonzero value.
    /// </summary>
    _Cached = 1 << 30,
}

internal static class BehaviourHookCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public static BehaviourHooks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks._Cached;
        if (Overrides(type, "Update")) hooks |= BehaviourHooks.Update;
        if (Overrides(type, "FixedUpdate")) hooks |= BehaviourHooks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) hooks |= BehaviourHooks.LateUpdate;
        if (Overrides(type, "OnWillRenderObject")) hooks |= BehaviourHooks.WillRender;
        if (Overrides(type, "OnRenderImage")) hooks |= BehaviourHooks.RenderImage;
        if (Overrides(type, "OnTriggerEnter")) hooks |= BehaviourHooks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit")) hooks |= BehaviourHooks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter")) hooks |= BehaviourHooks.CollisionEnter;
        if (Overrides(type, "OnParticleCollision")) hooks |= BehaviourHooks.ParticleCollision;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup returns the most derived version. If A overrides Update and B derives from A
        // without overriding it, B's method is declared by A, so B gets the flag too. A name that
        // matches no method leaves its flag off without an error.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
