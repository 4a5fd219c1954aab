using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Where the house list's buttons go: centred rows in the grid's rectangle, as many to a row as
/// fit, the rows balanced (8 houses in two rows of 4, not 6 and 2), and every button shrunk
/// together when the rows would not fit otherwise.
/// </summary>
public static class HouseGridLayout
{
    /// <summary>The centre of button <paramref name="index"/> of <paramref name="count"/> from the grid's centre (y up), and the scale of every button.</summary>
    public static (Vector2 Centre, float Scale) Place(int index, int count, Vector2 grid, Vector2 button, Vector2 gap)
    {
        var (columns, rows, scale) = Shape(count, grid, button, gap);
        var pitch = (button + gap) * scale;
        int row = index / columns;
        int inRow = Math.Min(columns, count - row * columns);
        float x = (index % columns - (inRow - 1) * 0.5f) * pitch.X;
        float y = ((rows - 1) * 0.5f - row) * pitch.Y;
        return (new Vector2(x, y), scale);
    }

    /// <summary>How many columns and rows <paramref name="count"/> buttons take in the grid, and their scale.</summary>
    public static (int Columns, int Rows, float Scale) Shape(int count, Vector2 grid, Vector2 button, Vector2 gap)
    {
        count = Math.Max(count, 1);
        int fit = Math.Max(1, (int)((grid.X + gap.X) / (button.X + gap.X)));
        int columns = Math.Min(fit, count);
        int rows = (count + columns - 1) / columns;
        columns = (count + rows - 1) / rows;
        float width = columns * (button.X + gap.X) - gap.X, height = rows * (button.Y + gap.Y) - gap.Y;
        float scale = Math.Min(1f, Math.Min(grid.X / width, grid.Y / height));
        return (columns, rows, scale);
    }
}
