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

    internal void Add(Vector3 corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _count * 2);
        _corners[_count++] = corner;
    }

    /// <summary>Turns corners gathered from the end backwards into walking order.</summary>
    internal void Reverse() => Array.Reverse(_corners, 0, _count);
}
