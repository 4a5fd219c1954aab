using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Moves a menu's focus the way an arrow points, by where the buttons lie on the screen, so a
/// column takes Up and Down and a grid takes all four. Past the last one in that direction it
/// wraps round to the farthest one on the other side, in the same row or column as near as can be;
/// sideways in a single column there is nowhere to go, and the focus stays.
/// </summary>
public static class MenuFocus
{
    /// <summary>The index of the button to focus after <paramref name="from"/> when the player points <paramref name="direction"/> (y up).</summary>
    public static int Step(IReadOnlyList<Button> buttons, int from, Vector2 direction)
    {
        if (buttons.Count < 2 || direction == Vector2.Zero) return from;
        // Screen rectangles run y down.
        var d = Vector2.Normalize(new Vector2(direction.X, -direction.Y));
        var start = CentreOf(buttons[from]);
        int best = -1, wrap = -1;
        float bestScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (i == from) continue;
            var offset = CentreOf(buttons[i]) - start;
            float along = Vector2.Dot(offset, d);
            float across = MathF.Abs(offset.X * d.Y - offset.Y * d.X);
            // Straight ahead counts more than off to the side.
            if (along > 1f)
            {
                float score = along + 2f * across;
                if (score < bestScore) (best, bestScore) = (i, score);
            }
            else if (along < -1f)
            {
                float score = along + 2f * across; // the most negative along: the far side
                if (score < wrapScore) (wrap, wrapScore) = (i, score);
            }
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : from;
    }

    private static Vector2 CentreOf(Button button) => button.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
}
