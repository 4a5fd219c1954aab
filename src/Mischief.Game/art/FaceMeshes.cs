using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Flat face parts. The mouth is a curved band facing −Z (out of the face) with three
/// blend shapes: 0 a wide smile, 1 open (a scream), 2 sad (the corners turned down).</summary>
public static class FaceMeshes
{
    public const int Smile = 0;
    public const int Open = 1;
    public const int SadShape = 2;

    private const int Steps = 8;

    public static Mesh Mouth { get; } = MakeMouth();

    private static Mesh MakeMouth()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i <= Steps; i++)
        {
            float x = (float)i / Steps - 0.5f;
            float y = Curve(x, 0.25f);
            builder.AddVertex(new Vector3(x, y + 0.06f, 0), -Vector3.UnitZ);
            builder.AddVertex(new Vector3(x, y - 0.06f, 0), -Vector3.UnitZ);
        }
        for (int i = 0; i < Steps; i++)
        {
            int a = i * 2;
            builder.AddTriangle(a, a + 2, a + 3, -Vector3.UnitZ);
            builder.AddTriangle(a, a + 3, a + 1, -Vector3.UnitZ);
        }
        var mouth = builder.ToMesh("Mouth");
        mouth.AddBlendShape("smile", Bend(mouth, (x, _) => new Vector3(x * 0.2f, Curve(x, 0.2f), 0)));
        mouth.AddBlendShape("open", Bend(mouth, (x, top) => new Vector3(-x * 0.3f, top ? 0.06f : -0.22f * (1f - 4f * x * x), 0)));
        mouth.AddBlendShape("sad", Bend(mouth, (x, _) => new Vector3(0, -2f * Curve(x, 0.25f), 0)));
        return mouth;
    }

    /// <summary>A smile's rise at x across the mouth (−0.5 to 0.5).</summary>
    private static float Curve(float x, float depth) => 2f * depth * x * x;

    private static Vector3[] Bend(Mesh mesh, Func<float, bool, Vector3> offset)
    {
        var deltas = new Vector3[mesh.VertexCount];
        for (int i = 0; i < deltas.Length; i++) deltas[i] = offset(mesh.Vertices[i].X, i % 2 == 0);
        return deltas;
    }
}
