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
    private readonly bool[] _unchecked;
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
        _unchecked = new bool[nodes];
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
        if (grid.Sees(Flat(start), Flat(goal)))
        {
            path.Add(start);
            path.Add(goal);
            return;
        }
        Search(start, goal, region, path);
    }

    /// <summary>
    /// A* over the corners. Sight lines are the costly part, so they are checked lazily: the start is
    /// assumed to see every corner and each expanded corner to see the goal, and only the entries that
    /// come out of the queue first are looked at. A straight line is never longer than the way round,
    /// so the assumption never hides a shorter path.
    /// </summary>
    private void Search(Vector3 start, Vector3 goal, int region, NavMeshPath path)
    {
        var grid = _grid;
        var corners = grid.Corners;
        var points = grid.CornerPoints;
        int startNode = corners.Length, goalNode = corners.Length + 1;
        int viaBase = corners.Length + 2; // queue entry viaBase + c: the goal, reached from corner c
        var startFlat = Flat(start);
        var goalFlat = Flat(goal);
        _query++;
        _heapCount = 0;
        for (int j = 0; j < corners.Length; j++)
        {
            if (grid.Region[corners[j]] != region) continue;
            var at = points[j];
            Set(j, startNode, Vector3.Distance(start, at));
            _unchecked[j] = true;
            Push(j, _cost[j] + Vector3.Distance(at, goal));
        }
        while (_heapCount > 0)
        {
            int item = Pop();
            if (item >= viaBase)
            {
                int last = item - viaBase;
                if (!grid.Sees(Flat(points[last]), goalFlat)) continue;
                _from[goalNode] = last;
                Finish(start, goal, path);
                return;
            }
            int u = item;
            if (_stamp[u] != _query || _done[u]) continue;
            if (_unchecked[u])
            {
                _unchecked[u] = false;
                if (!grid.Sees(startFlat, Flat(points[u])))
                {
                    Reroute(u, goal);
                    continue;
                }
            }
            _done[u] = true;
            var here = points[u];
            for (int e = grid.EdgeStart[u]; e < grid.EdgeStart[u + 1]; e++)
            {
                int v = grid.EdgeTarget[e];
                float cost = _cost[u] + grid.EdgeLength[e];
                if (_stamp[v] == _query && (_done[v] || _cost[v] <= cost)) continue;
                Set(v, u, cost);
                Push(v, cost + Vector3.Distance(points[v], goal));
            }
            Push(viaBase + u, _cost[u] + Vector3.Distance(here, goal));
        }
        path.ClearCorners(); // the corners do not join the two ends: treat as unreachable
    }

    /// <summary>The start does not see corner <paramref name="u"/> after all: it is reached through the
    /// best corner already settled next to it, or left for a later one.</summary>
    private void Reroute(int u, Vector3 goal)
    {
        var grid = _grid;
        int best = -1;
        float bestCost = float.PositiveInfinity;
        for (int e = grid.EdgeStart[u]; e < grid.EdgeStart[u + 1]; e++)
        {
            int v = grid.EdgeTarget[e];
            if (_stamp[v] != _query || !_done[v] || _cost[v] + grid.EdgeLength[e] >= bestCost) continue;
            best = v;
            bestCost = _cost[v] + grid.EdgeLength[e];
        }
        if (best < 0)
        {
            _stamp[u] = 0; // not reached yet
            return;
        }
        Set(u, best, bestCost);
        Push(u, bestCost + Vector3.Distance(grid.CornerPoints[u], goal));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void Set(int node, int from, float cost)
    {
        _stamp[node] = _query;
        _done[node] = false;
        _unchecked[node] = false;
        _cost[node] = cost;
        _from[node] = from;
    }

    private void Finish(Vector3 start, Vector3 goal, NavMeshPath path)
    {
        var grid = _grid;
        int startNode = grid.Corners.Length, goalNode = startNode + 1;
        path.Add(goal);
        for (int n = _from[goalNode]; n != startNode; n = _from[n]) path.Add(grid.CornerPoints[n]);
        path.Add(start);
        path.Reverse();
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
