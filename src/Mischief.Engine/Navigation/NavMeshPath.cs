using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A computed path: its status and its corners (start, turning points, end, in walking order). Made
/// once and refilled by each computation without allocating.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];
    private int _count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _count);

    /// <summary>Empties the corners; the path reads as invalid until it is computed again.</summary>
    public void ClearCorners()
    {
        _count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, _count);
        Array.Copy(_corners, results, n);
        return n;
    }

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    /// <summary>Puts the corners added since the given count into walking order.</summary>
    internal void ReverseFrom(int start) => Array.Reverse(_corners, start, _count - start);
}
