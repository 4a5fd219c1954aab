using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The walkable surface of one level: a fine grid of cells, each walkable (with its height) or not,
/// labelled by connected region, and the corner cells where paths may turn, with the straight
/// walks between corners that see each other. Built once by <see cref="NavGridBuilder"/>.
/// </summary>
internal sealed class NavGrid
{
    public readonly float CellSize;
    public readonly Vector2 Origin;
    public readonly int Width;
    public readonly int Depth;

    /// <summary>Per cell: the surface height, meaningful where <see cref="Region"/> is 0 or more.</summary>
    public readonly float[] Height;

    /// <summary>Per cell: the connected region it belongs to, or −1 where nobody walks.</summary>
    public readonly int[] Region;

    // Corner cells and, for each, the corners it sees (compressed rows: the corners seen by corner i are
    // EdgeTarget[EdgeStart[i] .. EdgeStart[i + 1]]).
    public int[] Corners = [];
    public Vector3[] CornerPoints = [];
    public int[] EdgeStart = [0];
    public int[] EdgeTarget = [];
    public float[] EdgeLength = [];

    public NavGrid(Vector2 origin, int width, int depth, float cellSize)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Height = new float[width * depth];
        Region = new int[width * depth];
        Array.Fill(Height, float.NegativeInfinity);
        Array.Fill(Region, -1);
    }

    public bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Region[z * Width + x] >= 0;

    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

    public Vector2 CellCentre(int cell) => Origin + new Vector2(cell % Width + 0.5f, cell / Width + 0.5f) * CellSize;

    public Vector3 CellPoint(int cell)
    {
        var c = CellCentre(cell);
        return new Vector3(c.X, Height[cell], c.Y);
    }

    /// <summary>The walkable cell nearest to <paramref name="source"/> within <paramref name="maxDistance"/>
    /// (restricted to one region unless <paramref name="region"/> is −1), and the nearest point of it.</summary>
    public bool Nearest(Vector3 source, float maxDistance, int region, out int cell, out Vector3 point)
    {
        int found = -1;
        var foundPoint = Vector3.Zero;
        int cx = Math.Clamp(CellX(source.X), 0, Width - 1);
        int cz = Math.Clamp(CellZ(source.Z), 0, Depth - 1);
        var start = CellCentre(cz * Width + cx);
        float offset = Vector2.Distance(new Vector2(source.X, source.Z), start);
        float best = maxDistance;
        int rings = Math.Max(Width, Depth);
        for (int k = 0; k <= rings; k++)
        {
            // Every cell of ring k lies at least (k − 1) cells from the source's nearest cell.
            if (MathF.Max(0, k - 1) * CellSize - offset > best) break;
            for (int z = cz - k; z <= cz + k; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - k || z == cz + k;
                for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (x >= 0 && x < Width) Consider(z * Width + x);
                    if (k == 0) break;
                }
            }
        }
        cell = found;
        point = foundPoint;
        return found >= 0;

        void Consider(int c)
        {
            int r = Region[c];
            if (r < 0 || (region >= 0 && r != region)) return;
            // Kept a hair inside the cell, so that the point found lies in the cell it was found in.
            float inset = CellSize * 0.01f;
            var lo = Origin + new Vector2(c % Width, c / Width) * CellSize + new Vector2(inset);
            float span = CellSize - 2f * inset;
            var p = new Vector3(Math.Clamp(source.X, lo.X, lo.X + span), Height[c], Math.Clamp(source.Z, lo.Y, lo.Y + span));
            float d = Vector3.Distance(p, source);
            if (d > best || (d == best && found >= 0)) return;
            best = d;
            found = c;
            foundPoint = p;
        }
    }

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> crosses walkable
    /// cells only. Where the line runs exactly through a cell corner, both cells beside it must be free.</summary>
    public bool Sees(Vector2 a, Vector2 b)
    {
        float x0 = (a.X - Origin.X) / CellSize, z0 = (a.Y - Origin.Y) / CellSize;
        float x1 = (b.X - Origin.X) / CellSize, z1 = (b.Y - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(x0), z = (int)MathF.Floor(z0);
        int xEnd = (int)MathF.Floor(x1), zEnd = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (x + 1 - x0) * tDeltaX : dx < 0 ? (x0 - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (z + 1 - z0) * tDeltaZ : dz < 0 ? (z0 - z) * tDeltaZ : float.PositiveInfinity;
        for (int guard = Width + Depth + 2; guard > 0; guard--)
        {
            if (!Walkable(x, z)) return false;
            // The walk ends in this cell once the next border lies beyond its end.
            if ((x == xEnd && z == zEnd) || MathF.Min(tMaxX, tMaxZ) > 1f) return true;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!Walkable(x + stepX, z) || !Walkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return false;
    }
}
