using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Shortest paths over one grid: A* across its corner cells, with the two ends linked to the corners
/// they see. Its work arrays are made once, so a query allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    /// <summary>How far from the surface a path's start may be and still count as on it.</summary>
    public const float StartReach = 1f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly int[] _stamp;
    private readonly bool[] _done;
    private int _query;
    private int[] _heap;
    private float[] _heapKey;
    private int _heapCount;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        int nodes = grid.Corners.Length + 2;
        _cost = new float[nodes];
        _from = new int[nodes];
        _stamp = new int[nodes];
        _done = new bool[nodes];
        _heap = new int[nodes * 4];
        _heapKey = new float[nodes * 4];
    }

    /// <summary>Fills <paramref name="path"/> from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public void Find(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        var grid = _grid;
        if (!grid.Nearest(from, StartReach, -1, out int startCell, out var start)) return;
        int region = grid.Region[startCell];
        var status = NavMeshPathStatus.PathComplete;
        if (!grid.Nearest(to, StartReach, region, out _, out var goal))
        {
            // Out of reach: walk to the reachable point nearest the target.
            grid.Nearest(to, float.PositiveInfinity, region, out _, out goal);
            status = NavMeshPathStatus.PathPartial;
        }
        path.status = status;
        var a = new Vector2(start.X, start.Z);
        var b = new Vector2(goal.X, goal.Z);
        if (grid.Sees(a, b))
        {
            path.Add(start);
            path.Add(goal);
            return;
        }
        Search(start, goal, region, path);
    }

    private void Search(Vector3 start, Vector3 goal, int region, NavMeshPath path)
    {
        var grid = _grid;
        var corners = grid.Corners;
        int startNode = corners.Length, goalNode = corners.Length + 1;
        var goalFlat = new Vector2(goal.X, goal.Z);
        _query++;
        _heapCount = 0;
        Reach(startNode, -1, 0f, start, goal);
        while (_heapCount > 0)
        {
            int u = Pop();
            if (_done[u]) continue;
            _done[u] = true;
            if (u == goalNode) break;
            var here = u == startNode ? start : grid.CellPoint(corners[u]);
            var hereFlat = new Vector2(here.X, here.Z);
            if (u == startNode)
            {
                for (int j = 0; j < corners.Length; j++)
                {
                    int c = corners[j];
                    if (grid.Region[c] == region && grid.Sees(hereFlat, grid.CellCentre(c)))
                        Reach(j, u, Vector3.Distance(here, grid.CellPoint(c)), grid.CellPoint(c), goal);
                }
                continue;
            }
            for (int e = grid.EdgeStart[u]; e < grid.EdgeStart[u + 1]; e++)
            {
                int v = grid.EdgeTarget[e];
                Reach(v, u, _cost[u] + grid.EdgeLength[e], grid.CellPoint(corners[v]), goal);
            }
            if (grid.Sees(hereFlat, goalFlat)) Reach(goalNode, u, _cost[u] + Vector3.Distance(here, goal), goal, goal);
        }
        if (_stamp[goalNode] != _query || !_done[goalNode])
        {
            path.ClearCorners(); // the corners do not join the two ends: treat as unreachable
            return;
        }
        path.Add(goal);
        for (int n = _from[goalNode]; n != startNode; n = _from[n]) path.Add(grid.CellPoint(corners[n]));
        path.Add(start);
        path.Reverse();
    }

    private void Reach(int node, int from, float cost, Vector3 at, Vector3 goal)
    {
        if (_stamp[node] == _query && (_done[node] || _cost[node] <= cost)) return;
        _stamp[node] = _query;
        _done[node] = false;
        _cost[node] = cost;
        _from[node] = from;
        Push(node, cost + Vector3.Distance(at, goal));
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float key = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }
        _heap[i] = last;
        _heapKey[i] = key;
        return top;
    }
}
