using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Puts windows in a stretch of wall when the house loads, if it is an outer wall whose inner face
/// the camera sees: one on the edge of the floor, its room to the north, east or west (the camera
/// looks north, so a south wall shows only its top). Each free stretch of the face (clear of the
/// walls that meet it and of anything standing against it) gets windows spaced along it, each a
/// frame with four panes of sky and a sill. They are pictures only, children of the wall without
/// colliders: what blocks the kid and the owners' eyes is the wall's own box. Houses need name
/// nothing: every wall made from the wall prefab asks this of itself.
/// </summary>
public sealed class WallWindows : Behaviour
{
    public string frameColor = "#FFFBF3";
    public string skyColor = "#CDEBFF";
    public string horizonColor = "#F0FAFF";
    public string sillColor = "#F1DDBE";

    internal const string WindowName = "Window";
    /// <summary>How wide one window is, and the least wall between two, in world units.</summary>
    internal const float Width = 1.0f, Gap = 1.4f;
    /// <summary>How far from each end of the stretch a window keeps: clear of its frame post and the wall it meets.</summary>
    internal const float EndClear = 0.3f;
    /// <summary>Sill and top, as shares of the wall's height.</summary>
    private const float SillShare = 0.4f, TopShare = 0.86f;
    /// <summary>How far in front of the face a wall or a piece of furniture counts as in the window's way.</summary>
    private const float Before = 0.35f;
    private const float Frame = 0.06f, Depth = 0.05f, Bar = 0.035f, Sink = 0.01f;

    private bool _dressed;

    protected override void OnPrepare() => Dress();

    protected override void Start() => Dress();

    private void Dress()
    {
        // Asked once, when the house is prepared or else when it starts; a copy of a dressed wall (a house
        // copied from its template) brings its windows along.
        if (_dressed) return;
        _dressed = true;
        if (Transform.Find(WindowName) is not null || HouseLight.Of(Transform) is not { } floor) return;
        var openings = new List<WindowOpening>();
        AddOpenings(floor, HouseLight.Blockers(Transform.Root, floor.Height), openings);
        foreach (var window in openings) Build(window);
    }

    /// <summary>Adds this wall's windows to <paramref name="into"/>, in a house with that floor and those standing boxes.</summary>
    internal void AddOpenings(HouseLight floor, List<(Vector3 Min, Vector3 Max)> boxes, List<WindowOpening> into)
    {
        // A turned wall's box is no guide to its faces; the houses' walls stand square.
        if (GetComponent<BoxCollider>() is not { } own || MathF.Abs(Transform.Rotation.W) < 0.9999f) return;
        var (min, max) = floor.Plan();
        Openings(HouseLight.WorldBox(own), min, max, floor.Height, boxes, into);
    }

    /// <summary>Adds the windows of the wall <paramref name="wall"/> (a world box) to <paramref name="into"/>, for a floor
    /// from <paramref name="floorMin"/> to <paramref name="floorMax"/> (x, z) at <paramref name="floorY"/>; none unless it is an outer wall the
    /// camera looks at the inside of. <paramref name="boxes"/> are the house's standing boxes, the wall's own among them.</summary>
    internal static void Openings((Vector3 Min, Vector3 Max) wall, Vector2 floorMin, Vector2 floorMax, float floorY,
        List<(Vector3 Min, Vector3 Max)> boxes, List<WindowOpening> into)
    {
        var (lo, hi) = wall;
        var extent = hi - lo;
        float height = hi.Y - floorY;
        if (height < 0.6f || lo.Y > floorY + 0.05f) return;
        bool alongX = extent.X >= extent.Z;
        float thickness = alongX ? extent.Z : extent.X;
        // Anything thicker is not a plain wall.
        if (thickness > 0.5f) return;
        const float edge = 0.05f;
        Vector2 inward;
        float face;
        if (alongX && hi.Z >= floorMax.Y - edge) (inward, face) = (-Vector2.UnitY, lo.Z);
        else if (!alongX && hi.X >= floorMax.X - edge) (inward, face) = (-Vector2.UnitX, lo.X);
        else if (!alongX && lo.X <= floorMin.X + edge) (inward, face) = (Vector2.UnitX, hi.X);
        else return;

        // The stretches of the face with nothing against it: each box in front cuts its span out.
        float from = alongX ? lo.X : lo.Z, to = alongX ? hi.X : hi.Z;
        var free = new List<(float From, float To)> { (from + EndClear, to - EndClear) };
        float sill = floorY + SillShare * height;
        foreach (var (bLo, bHi) in boxes)
        {
            if (bLo == lo && bHi == hi) continue;
            if (bHi.Y <= sill) continue;
            // How far the box reaches into the room from the face, and whether it comes near it.
            float nearSide = alongX ? (inward.Y > 0 ? bLo.Z - face : face - bHi.Z) : (inward.X > 0 ? bLo.X - face : face - bHi.X);
            float farSide = alongX ? (inward.Y > 0 ? bHi.Z - face : face - bLo.Z) : (inward.X > 0 ? bHi.X - face : face - bLo.X);
            if (nearSide > Before || farSide <= 0f) continue;
            float cutFrom = (alongX ? bLo.X : bLo.Z) - EndClear, cutTo = (alongX ? bHi.X : bHi.Z) + EndClear;
            Cut(free, cutFrom, cutTo);
        }
        foreach (var (a, b) in free)
        {
            float span = b - a;
            if (span < Width) continue;
            int count = Math.Max(1, (int)((span + Gap) / (Width + Gap + 1.2f)));
            for (int i = 0; i < count; i++)
            {
                float along = a + span * (i + 0.5f) / count;
                var centre = alongX ? new Vector2(along, face) : new Vector2(face, along);
                into.Add(new WindowOpening(centre, inward, Width, floorY + SillShare * height, floorY + TopShare * height));
            }
        }
    }

    private static void Cut(List<(float From, float To)> free, float from, float to)
    {
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var (a, b) = free[i];
            if (to <= a || from >= b) continue;
            free.RemoveAt(i);
            if (to < b) free.Insert(i, (to, b));
            if (from > a) free.Insert(i, (a, from));
        }
    }

    /// <summary>The frame, the sky behind its panes and the sill of one window, as children of the wall.</summary>
    private void Build(WindowOpening window)
    {
        var root = new GameObject(WindowName) { Layer = GameObject.Layer };
        root.Transform.SetParent(Transform, worldPositionStays: true);
        float tall = window.Top - window.Sill, middle = 0.5f * (window.Sill + window.Top);
        var inward = new Vector3(window.Inward.X, 0f, window.Inward.Y);
        var along = new Vector3(MathF.Abs(window.Inward.Y), 0f, MathF.Abs(window.Inward.X));
        var foot = new Vector3(window.Centre.X, 0f, window.Centre.Y);
        void Part(string name, string color, float up, float width, float height, float proud)
        {
            var part = new GameObject(name) { Layer = GameObject.Layer };
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            // From a little inside the wall, so no crack shows at its face, out into the room.
            part.Transform.Position = foot + Vector3.UnitY * up + inward * (0.5f * (proud - Sink));
            // Its parent keeps the world's scale: a window's sizes are world units.
            part.Transform.LocalScale = along * width + Vector3.UnitY * height + Vector3.Abs(inward) * (proud + Sink);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.mesh = Primitives.Cube;
            renderer.sharedMaterial = LitPalette.Of(color);
        }
        float pane = tall - 2f * Frame;
        Part("Window Frame", frameColor, middle, window.Width, tall, Depth);
        Part("Window Sky", skyColor, middle, window.Width - 2f * Frame, pane, Depth + 0.006f);
        // The lower panes see the pale sky near the horizon.
        float low = 0.35f * pane;
        Part("Window Horizon", horizonColor, window.Sill + Frame + 0.5f * low, window.Width - 2f * Frame, low, Depth + 0.008f);
        Part("Window Bar", frameColor, middle, Bar, pane, Depth + 0.012f);
        Part("Window Bar", frameColor, middle, window.Width - 2f * Frame, Bar, Depth + 0.012f);
        Part("Window Sill", sillColor, window.Sill - 0.02f, window.Width + 0.12f, 0.04f, Depth + 0.05f);
    }
}
