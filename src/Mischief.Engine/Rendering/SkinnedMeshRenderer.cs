namespace Mischief.Engine;

/// <summary>
/// A mesh renderer whose mesh can be bent towards its blend shapes (a face that turns sad).
/// Weights run from 0 to 100 as designers set them; the bent mesh is this renderer's own copy,
/// remade only when a weight changes.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = [];
    private Mesh? _bent;
    private Mesh? _bentFrom;
    private int _bentFromVersion = -1;
    private bool _dirty;

    public override Mesh? DrawnMesh
    {
        get
        {
            if (mesh is null || !AnyWeight()) return mesh;
            var bent = BentCopy(mesh);
            if (_dirty) Bend(mesh, bent);
            return bent;
        }
    }

    private Mesh BentCopy(Mesh rest)
    {
        if (_bentFrom != rest || _bentFromVersion != rest.Version || _bent is null)
        {
            _bent?.Release();
            _bent = rest.Clone();
            _bentFrom = rest;
            _bentFromVersion = rest.Version;
            _dirty = true;
        }
        return _bent;
    }

    // The weights and the bent copy are made with the level: the first sad face would make them in play.
    internal override void EnginePrepare()
    {
        if (mesh is not { BlendShapeCount: > 0 } rest) return;
        if (_weights.Length < rest.BlendShapeCount) Array.Resize(ref _weights, rest.BlendShapeCount);
        BentCopy(rest);
    }

    internal override void EngineDestroy()
    {
        _bent?.Release();
        base.EngineDestroy();
    }

    public float GetBlendShapeWeight(int index) => index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (mesh is null || (uint)index >= (uint)mesh.BlendShapeCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"{GameObject?.Name}: its mesh {mesh?.Name} has no blend shape {index}");
        if (_weights.Length < mesh.BlendShapeCount) Array.Resize(ref _weights, mesh.BlendShapeCount);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    private bool AnyWeight()
    {
        foreach (float w in _weights)
            if (w != 0f) return true;
        return false;
    }

    private void Bend(Mesh rest, Mesh bent)
    {
        rest.Vertices.CopyTo(bent.Vertices, 0);
        rest.Normals.CopyTo(bent.Normals, 0);
        for (int s = 0; s < _weights.Length && s < rest.BlendShapeCount; s++)
        {
            float w = _weights[s] / 100f;
            if (w == 0f) continue;
            var shape = rest.BlendShapes[s];
            for (int i = 0; i < bent.Vertices.Length; i++)
            {
                bent.Vertices[i] += shape.DeltaVertices[i] * w;
                bent.Normals[i] += shape.DeltaNormals[i] * w;
            }
        }
        for (int i = 0; i < bent.Normals.Length; i++)
            if (bent.Normals[i].LengthSquared() > 0) bent.Normals[i] = System.Numerics.Vector3.Normalize(bent.Normals[i]);
        bent.MarkChanged();
        _dirty = false;
    }
}
