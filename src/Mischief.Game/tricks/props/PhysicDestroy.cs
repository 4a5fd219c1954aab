using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Breaks a prop: the intact look and collider go, and the fragments prepared under it come alive
/// flying on with the prop's own motion, blown apart too when <see cref="useExplosion"/> is set.
/// The prop's object stays, invisible, so the level still owns it.
/// </summary>
public sealed class PhysicDestroy : Behaviour
{
    public MeshRenderer mainRender = null!;
    public Collider mainCollider = null!;
    /// <summary>Centre of the blast; its local X scale is how far the blast reaches.</summary>
    public Transform explosionPoint = null!;
    public float explosionForce;
    public Rigidbody[] debris = [];
    public bool useExplosion;

    public void Destroy()
    {
        mainRender.IsEnabled = false;
        mainCollider.IsEnabled = false;
        var body = GameObject.GetComponent<Rigidbody>()!;
        foreach (var fragment in debris)
        {
            fragment.GameObject.SetActive(true);
            fragment.velocity = body.velocity;
            if (useExplosion) fragment.AddExplosionForce(explosionForce, explosionPoint.Position, explosionPoint.LocalScale.X);
        }
    }
}
