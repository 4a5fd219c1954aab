/*
 * Checks mesh geometry and the renderers that use it: the stock shapes, the refusal of bad vertex
 * data, blend shapes and world bounds. Stock supplies shape names with their expected sizes, and
 * StockMesh looks each one up among the registered assets. The remaining tests build tiny meshes
 * or renderers by hand, so that the expected numbers can be worked out on paper.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class MeshTests : EngineTestBase
{
    /// <summary>
    /// Sizes are full extents, not halves. Plane has no height and Quad no depth, which is why the
    /// check against the middle leaves those two out.
    /// </summary>
    public static TheoryData<string, Vector3> Stock => new()
    {
        { "Cube", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Cylinder", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(10, 0, 10) },
        { "Quad", new Vector3(1, 1, 0) },
    };

    private static Mesh StockMesh(string name)
    {
        // The shapes must be registered before they can be found by name.
        Primitives.RegisterAssets();
        return Assets.Get<Mesh>(name);
    }

    [Theory]
    [MemberData(nameof(Stock))]
    public void Stock_shapes_have_their_size_and_every_triangle_faces_out_along_its_normals(string name, Vector3 size)
    {
        var mesh = StockMesh(name);
        Assert.Equal(size.X, mesh.Bounds.Size.X, 3);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 3);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var v = mesh.Vertices;
            // Clockwise seen from the front: (b − a) × (c − a) points out of the face.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 0, $"{name}: triangle {t / 3} has no area");
            // Adding the three corner normals gives the average direction of the surface, which
            // suits curved shapes whose corners each point a little differently.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"{name}: triangle {t / 3} faces in");
            var centre = (v[a] + v[b] + v[c]) / 3f - mesh.Bounds.Center;
            // A flat shape contains its own centre, so this product would be 0 for Plane and Quad
            // and the check would fail.
            if (name is not ("Plane" or "Quad")) Assert.True(Vector3.Dot(face, centre) > 0, $"{name}: triangle {t / 3} faces the middle");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Meshes_from_bad_vertex_data_are_refused_with_the_reason()
    {
        // Index 2 points past the two vertices given.
        var error = Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero, Vector3.UnitX], [0, 1, 2], name: "wedge"));
        Assert.Contains("wedge", error.Message);
        // Two indices do not make up a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [0, 0]));
    }

    [Fact]
    public void Blend_shape_weights_bend_a_copy_of_the_mesh_in_proportion()
    {
        var face = new Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 2, 1], name: "mouth");
        face.AddBlendShape("smile", [Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        face.AddBlendShape("open", [Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        // Third shape, so its index is 2. It moves only vertex 0, one unit down at full weight.
        face.AddBlendShape("sad", [new(0, -1, 0), Vector3.Zero, Vector3.Zero]);
        var r = new GameObject("owner").AddComponent<SkinnedMeshRenderer>();
        r.mesh = face;
        Assert.Same(face, r.DrawnMesh);

        // Weights are percentages: 50 / 100 × -1 puts vertex 0 at y = -0.5, and the bounds of the
        // copy must reach down to it.
        r.SetBlendShapeWeight(2, 50f);
        var bent = r.DrawnMesh!;
        Assert.NotSame(face, bent);
        Assert.Equal(new Vector3(0, -0.5f, 0), bent.Vertices[0]);
        Assert.Equal(Vector3.Zero, face.Vertices[0]);
        Assert.Equal(-0.5f, bent.Bounds.Min.Y, 5);

        r.SetBlendShapeWeight(2, 100f);
        Assert.Equal(new Vector3(0, -1f, 0), r.DrawnMesh!.Vertices[0]);
        Assert.Equal(100f, r.GetBlendShapeWeight(2));
        // With no weight left the renderer goes back to drawing the source mesh itself, not an
        // unbent copy.
        r.SetBlendShapeWeight(2, 0f);
        Assert.Same(face, r.DrawnMesh);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetBlendShapeWeight(3, 1f));
    }

    [Fact]
    public void A_renderers_world_box_follows_its_object()
    {
        var r = new GameObject("box").AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 0), r.Bounds.Center);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        r.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The cube is 2 × 1 × 1 after scaling. A quarter turn about Y swings its long side from X
        // to Z, so the half sizes become 1 along Z and 0.5 along X.
        Assert.Equal(1f, r.Bounds.Extents.Z, 4);
        Assert.Equal(0.5f, r.Bounds.Extents.X, 4);
        r.mesh = Primitives.Capsule;   // another mesh, at the same version as the first
        // The capsule is 2 high, so its half height is 1; a box kept from the cube would still
        // give 0.5.
        Assert.Equal(1f, r.Bounds.Extents.Y, 4);
    }
}
