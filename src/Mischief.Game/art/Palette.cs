/*
 * Holds the colours shared by the icon, interface and reward painters, as red, green and blue
 * parts from 0 to 1. Changing one recolours each picture that uses it. Painters run in parallel
 * and only read these fields; for a see-through tint they pass on the result of WithAlpha.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The game's toy colours.</summary>
internal static class Palette
{
    public static readonly Color Red = new(0.93f, 0.29f, 0.31f);
    public static readonly Color Orange = new(1f, 0.6f, 0.2f);
    public static readonly Color Yellow = new(1f, 0.83f, 0.22f);
    public static readonly Color Green = new(0.36f, 0.78f, 0.42f);
    public static readonly Color Teal = new(0.2f, 0.74f, 0.75f);
    public static readonly Color Blue = new(0.3f, 0.55f, 0.95f);
    public static readonly Color Purple = new(0.62f, 0.43f, 0.9f);
    public static readonly Color Pink = new(1f, 0.55f, 0.72f);
    public static readonly Color Brown = new(0.7f, 0.46f, 0.3f);
    public static readonly Color Cream = new(1f, 0.95f, 0.84f);
    public static readonly Color Grey = new(0.66f, 0.67f, 0.72f);
    public static readonly Color Dark = new(0.27f, 0.26f, 0.33f);
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Glass = new(0.72f, 0.9f, 1f);
}
