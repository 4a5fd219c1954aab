namespace Mischief.Engine;

/// <summary>Two whole numbers, such as a texture's size in texels; scene files write it as { "x": 256, "y": 256 }.</summary>
[Serializable]
public struct Vector2Int(int x, int y)
{
    public int x = x;
    public int y = y;

    public override readonly string ToString() => $"({x}, {y})";
}
