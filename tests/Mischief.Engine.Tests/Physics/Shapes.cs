using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

/// <summary>Small builders for the scenes these tests need.</summary>
internal static class Shapes
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(new BoxCollider { size = size, isTrigger = trigger }) as BoxCollider ?? throw new InvalidOperationException();
    }

    public static BoxCollider Floor(int layer = Layers.Ground) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>A dynamic unit box; the body is added after the collider, as scene files may order them.</summary>
    public static Rigidbody Body(string name, Vector3 position, float mass = 1f, bool gravity = true, int layer = 0)
    {
        var collider = Box(name, position, Vector3.One, layer);
        var body = new Rigidbody { mass = mass, useGravity = gravity };
        collider.GameObject.AddComponent(body);
        return body;
    }
}
