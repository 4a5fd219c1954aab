using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The order a house is drawn in: its rooms and furniture; what lies on its floors, the soft shadows
/// and over them the watchers' views; then the figures, who stand on both; then whatever is seen
/// through. A view drawn after the figures would tint whatever part of a figure stands lower than
/// the view lies (feet, a sleeping dog's belly), though the figure stands on it.
/// </summary>
public static class DrawOrder
{
    /// <summary>Contact shadows under figures and furniture: floor decals, under the views, so a view reads to the edge of the furniture.</summary>
    public const int Shadows = 2300;
    /// <summary>A watcher's view on the floor, a decal; its edge line one later, over its shade.</summary>
    public const int Views = 2400;
    /// <summary>The kid, the owners, the police and the pets: opaque, after every floor decal.</summary>
    public const int Figures = 2450;
}
