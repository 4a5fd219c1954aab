using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The stock shapes, sized as game designers expect: a unit cube, a sphere and a quad of
/// diameter 1, a capsule and a cylinder 2 high and 1 wide (along Y), a 10 × 10 plane facing up.
/// Shared: never change their arrays.
/// </summary>
public static class Primitives
{
    private const int Segments = 20;

    public static Mesh Cube { get; } = MakeBox(Vector3.One, "Cube");
    public static Mesh Sphere { get; } = MakeSphere(0.5f, Segments, 12, "Sphere");
    public static Mesh Capsule { get; } = MakeCapsule(0.5f, 2f, Segments, "Capsule");
    public static Mesh Cylinder { get; } = MakeCylinder(0.5f, 2f, Segments, "Cylinder");
    public static Mesh Plane { get; } = MakePlane(10f, "Plane");
    public static Mesh Quad { get; } = MakeQuad("Quad");

    /// <summary>Puts the stock shapes into the named assets, for scene files ("Cube", "Sphere", …).</summary>
    public static void RegisterAssets()
    {
        foreach (var mesh in new[] { Cube, Sphere, Capsule, Cylinder, Plane, Quad }) Assets.Register(mesh.Name, mesh);
    }

    public static Mesh MakeBox(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                // Two axes across the face, so its four corners go round its edge.
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = n * h;
                var du = u * h;
                var dv = v * h;
                b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return b.ToMesh(name);
    }

    public static Mesh MakeSphere(float radius, int segments, int rings, string name = "Sphere")
    {
        var profile = new (Vector2, Vector2)[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float a = MathF.PI * r / rings - MathF.PI / 2;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile[r] = (n * radius, n);
        }
        var b = new MeshBuilder();
        b.AddRevolution(profile, segments);
        return b.ToMesh(name);
    }

    /// <summary>Half-spheres joined by a tube; <paramref name="height"/> counts the caps.</summary>
    public static Mesh MakeCapsule(float radius, float height, int segments, string name = "Capsule")
    {
        int capRings = Math.Max(2, segments / 4);
        float half = Math.Max(0f, height * 0.5f - radius);
        var profile = new List<(Vector2, Vector2)>();
        for (int r = 0; r <= capRings; r++)
        {
            float a = MathF.PI / 2 * r / capRings - MathF.PI / 2;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((n * radius - new Vector2(0, half), n));
        }
        for (int r = 0; r <= capRings; r++)
        {
            float a = MathF.PI / 2 * r / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((n * radius + new Vector2(0, half), n));
        }
        var b = new MeshBuilder();
        b.AddRevolution(profile.ToArray(), segments);
        return b.ToMesh(name);
    }

    public static Mesh MakeCylinder(float radius, float height, int segments, string name = "Cylinder")
    {
        float half = height * 0.5f;
        var b = new MeshBuilder();
        b.AddRevolution([(new Vector2(radius, -half), Vector2.UnitX), (new Vector2(radius, half), Vector2.UnitX)], segments);
        b.AddDisc(radius, half, facingUp: true, segments);
        b.AddDisc(radius, -half, facingUp: false, segments);
        return b.ToMesh(name);
    }

    public static Mesh MakePlane(float size, string name = "Plane")
    {
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.AddQuad(new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h), Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A unit square in the XY plane facing −Z, towards a camera that looks along +Z.</summary>
    public static Mesh MakeQuad(string name = "Quad")
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh(name);
    }
}
