using JWorld = Jitter2.World;

namespace Mischief.Engine;

/// <summary>
/// The Jitter bodies of one world that are not in use, kept shapeless and still. Colliders and
/// rigid bodies switched on in play (a trick's zone, a piece of debris) take one instead of having
/// Jitter make a body and its contact sets mid-frame; a level's load tops the store up.
/// </summary>
internal sealed class SpareBodies(PhysicsSystem system, JWorld world, bool zones = false)
{
    private readonly Stack<BodyLink> _kept = new();
    private int _inUse;

    public BodyLink Take(Transform frame, Rigidbody? rigidbody)
    {
        if (!_kept.TryPop(out var link))
        {
            link = new BodyLink(system, world.CreateRigidBody(), zones);
            // Room for it to come back, made now while this frame allocates anyway.
            _kept.EnsureCapacity(_inUse + 1);
        }
        _inUse++;
        link.Bind(frame, rigidbody);
        return link;
    }

    public void Return(BodyLink link)
    {
        link.Release();
        _inUse--;
        _kept.Push(link);
    }

    /// <summary>Keeps <paramref name="count"/> bodies aside, and room for every body in use to come back.</summary>
    public void Keep(int count)
    {
        while (_kept.Count > count) world.Remove(_kept.Pop().Body);
        _kept.EnsureCapacity(count + _inUse);
        while (_kept.Count < count) _kept.Push(new BodyLink(system, world.CreateRigidBody(), zones));
    }
}
