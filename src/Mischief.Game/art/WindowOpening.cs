using System.Numerics;

namespace Mischief.Game;

/// <summary>
/// A window in an outer wall, on the plan: the middle of its opening on the wall's inner face (world
/// x, z), the way into the room (a unit vector along x or z), how wide it is, and the world heights of
/// its sill and its top. The wall draws its frame and panes from it; the floor light
/// lays the daylight it lets in on the floor before it.
/// </summary>
internal readonly record struct WindowOpening(Vector2 Centre, Vector2 Inward, float Width, float Sill, float Top);
