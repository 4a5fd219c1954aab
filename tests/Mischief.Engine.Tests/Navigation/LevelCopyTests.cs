/*
 * Builds a level out of template objects, instantiates it, and checks through physics, components
 * and navigation that the copy behaves as the template was set up. Template supplies the root with
 * its surface, and Part hangs each collider below it. The queries run against the copy, so a
 * setting lost in copying shows up as a wrong hit, a falling crate or a wrong distance.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Navigation;

using Physics = Mischief.Engine.Physics;

/// <summary>Levels come into play as copies of templates: the copies must carry every designer setting.</summary>
public class LevelCopyTests : EngineTestBase
{
    private static GameObject Template()
    {
        var root = new GameObject("level", template: true);
        root.AddComponent(new NavMeshSurface { agentRadius = 0.5f });
        Part(root, "floor", new Vector3(0, -0.5f, 0), Layers.Ground, new BoxCollider { size = new Vector3(20, 1, 20) });
        Part(root, "wall", new Vector3(0, 1, 0), Layers.Default, new BoxCollider { size = new Vector3(6, 2, 0.2f) });
        // The crate hangs at y = 3 with nothing under it, so it would drop if isKinematic were
        // lost.
        var crate = Part(root, "crate", new Vector3(5, 3, 5), Layers.Default, new BoxCollider { size = new Vector3(0.5f, 0.5f, 0.5f) });
        crate.AddComponent(new Rigidbody { mass = 3f, isKinematic = true });
        return root;
    }

    private static GameObject Part(GameObject root, string name, Vector3 position, int layer, Collider collider)
    {
        // Parts are marked as templates just like the root they are attached to.
        var go = new GameObject(name, template: true) { Layer = layer };
        go.Transform.LocalPosition = position;
        go.Transform.SetParentUnchecked(root.Transform);
        go.AddComponent(collider);
        return go;
    }

    [Fact]
    public void A_copied_level_has_its_colliders_bodies_and_surface_as_designed()
    {
        var level = EngineObject.Instantiate(Template());

        Assert.True(Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        // The wall is 0.2 thick around z = 0, so its near face is at −0.1, and the ray from −5
        // travels 4.9.
        Assert.Equal(4.9f, hit.Distance, 2);

        var crate = level.Transform.Find("crate")!.GameObject.GetComponent<Rigidbody>()!;
        Assert.True(crate.isKinematic);
        Assert.Equal(3f, crate.mass);
        Host.Step(30);
        Assert.Equal(3f, crate.position.Y, 4); // kinematic: it stays where it was put

        // The copy's agent radius (0.5) widens the wall: the nearest free point from its middle is 0.6 away.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var free, 2f, NavMesh.AllAreas));
        // Half the wall's thickness, 0.1, plus the radius, 0.5, gives 0.6; a copy with no radius
        // at all would answer near 0.1. The range leaves some slack around the exact value.
        Assert.InRange(free.Distance, 0.55f, 0.8f);
    }
}
