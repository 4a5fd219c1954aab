using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Bakes how the house's standing boxes (walls, furniture) light its floor when the house loads, into
/// a small picture over the floor slab it sits on: red where the sun's light is blocked (a soft shadow
/// on the ground beside each wall and under each table), green how much the air near a wall's foot or
/// under furniture is shut in (ambient occlusion), blue how much more of it a second box shuts in, across
/// the first (inner corners, gaps), and alpha the daylight the outer walls' windows let in. Floors read
/// red, green and alpha; the upright faces of walls and furniture read green and blue just in front of
/// themselves, fading up from the floor, so they darken where they meet it and in corners. Nothing that
/// moves is in it (the figures and the props keep their round contact shadows, where the device draws no
/// real ones). The round shadow under a piece of furniture it has baked goes: it would darken that floor a
/// second time, so that it came out darker under a table than beside a wall. It also sets the ambient light
/// from below to the floor's own colour, bounced, so the sides of things take up the room's warmth.
/// </summary>
public sealed class HouseLight : Behaviour
{
    /// <summary>Texels along each side of the floor: about 8 a unit on the houses' 16-unit floors.</summary>
    internal const int Resolution = 128;

    /// <summary>How dark the floor gets right against a wall or under furniture, from its open-air light.</summary>
    private const float Occlusion = 0.3f;

    /// <summary>How far from a box's foot the shut-in air reaches, in world units.</summary>
    private const float Reach = 0.45f;

    /// <summary>How much darker still the floor gets where a second box stands across the first: in inner corners.</summary>
    private const float CornerOcclusion = 0.22f;

    /// <summary>Where a window's daylight lies on the floor, in world units into the room: it grows to full over the
    /// first stretch (a share of the sill's height, the light coming down over it), holds, and fades out past its end.</summary>
    private const float DaylightStart = 0.6f, DaylightEnd = 1.3f, DaylightFade = 0.6f;

    /// <summary>How much wider the patch gets for every unit into the room, each side.</summary>
    private const float DaylightSpread = 0.2f;

    /// <summary>How far the sun's shadow edges spread, in texels each way.</summary>
    private const int Softness = 2;

    /// <summary>The share of the floor's colour that the ambient light from below takes on.</summary>
    private const float Bounce = 0.35f;

    private static readonly Vector3 NoonSun = Vector3.Normalize(new Vector3(-0.33f, -0.82f, 0.47f));

    /// <summary>The picture: red the sun's share (1 in full sun), green the open air's (1 in the open).</summary>
    internal Texture2D? Map { get; private set; }

    /// <summary>Where the picture lies: its world x and z at one corner, and the texels per unit along each.</summary>
    internal Vector4 Rect { get; private set; }

    protected override void OnPrepare() => Bake();

    protected override void Start()
    {
        if (Map is null) Bake();
    }

    /// <summary>The floor light of the house <paramref name="part"/> belongs to, under it; null in a house without one.</summary>
    internal static HouseLight? Of(Transform part)
    {
        var p = part.Position;
        foreach (var light in part.Root.GameObject.GetComponentsInChildren<HouseLight>())
        {
            var (min, max) = light.Plan();
            if (p.X >= min.X - 0.5f && p.X <= max.X + 0.5f && p.Z >= min.Y - 0.5f && p.Z <= max.Y + 0.5f) return light;
        }
        return null;
    }

    /// <summary>The floor's top, in world x and z: its least corner and its greatest.</summary>
    internal (Vector2 Min, Vector2 Max) Plan()
    {
        var (lo, hi) = Top();
        return (new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z));
    }

    /// <summary>The world height of the floor's top.</summary>
    internal float Height => Top().Min.Y;

    private (Vector3 Min, Vector3 Max) Top()
    {
        var m = Transform.LocalToWorldMatrix;
        var corner = Vector3.Transform(new Vector3(-0.5f, 0.5f, -0.5f), m);
        var far = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), m);
        return (Vector3.Min(corner, far), Vector3.Max(corner, far));
    }

    private void Bake()
    {
        var (min, max) = Top();
        var size = new Vector2(max.X - min.X, max.Z - min.Z);
        if (size.X <= 0f || size.Y <= 0f) return;

        var root = Transform.Root;
        var boxes = Blockers(root, min.Y, hideTheirBlobs: true);
        var windows = new List<WindowOpening>();
        foreach (var wall in root.GameObject.GetComponentsInChildren<WallWindows>())
            if (Of(wall.Transform) == this) wall.AddOpenings(this, boxes, windows);
        var toSun = -(Light.Main is { } sun ? Vector3.Normalize(sun.Transform.Forward) : NoonSun);
        Map ??= new Texture2D(Resolution, Resolution, "house light");
        Bake(Map, boxes, new Vector2(min.X, min.Z), size, min.Y, toSun, windows);
        Rect = new Vector4(min.X, min.Z, 1f / size.X, 1f / size.Y);
        Shader.SetGlobalTexture("_HouseLight", Map);
        Shader.SetGlobalVector("_HouseLightRect", Rect);
        if (GetComponent<MeshRenderer>()?.sharedMaterial is { } floor)
        {
            var c = floor.Color;
            var sky = RenderSettings.AmbientLight;
            RenderSettings.AmbientGround = new Color(sky.R * (1f - Bounce + Bounce * c.R), sky.G * (1f - Bounce + Bounce * c.G), sky.B * (1f - Bounce + Bounce * c.B));
        }
    }

    /// <summary>The world boxes of every solid, unmoving box collider in the house that stands above the floor;
    /// with <paramref name="hideTheirBlobs"/>, the painted shadows standing in under them are switched off.</summary>
    internal static List<(Vector3 Min, Vector3 Max)> Blockers(Transform house, float floor, bool hideTheirBlobs = false)
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var box in house.GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger || !box.IsEnabled || box.GameObject.GetComponentInParent<Rigidbody>() is not null) continue;
            var world = WorldBox(box);
            // The floor's own collider and flat things lying on it shade nothing.
            if (world.Max.Y <= floor + 0.05f) continue;
            boxes.Add(world);
            if (!hideTheirBlobs) continue;
            foreach (var child in box.Transform.Children)
                if (child.GameObject.GetComponent<MeshRenderer>() is { shadowStandIn: true } blob) blob.IsEnabled = false;
        }
        return boxes;
    }

    /// <summary>The world box round a box collider.</summary>
    internal static (Vector3 Min, Vector3 Max) WorldBox(BoxCollider box)
    {
        var m = box.Transform.LocalToWorldMatrix;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var local = box.center + box.size * new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            var world = Vector3.Transform(local, m);
            lo = Vector3.Min(lo, world);
            hi = Vector3.Max(hi, world);
        }
        return (lo, hi);
    }

    /// <summary>Fills <paramref name="map"/> for a floor at height <paramref name="floor"/> whose corner is <paramref name="origin"/>,
    /// with the daylight of <paramref name="windows"/> on it.</summary>
    internal static void Bake(Texture2D map, List<(Vector3 Min, Vector3 Max)> boxes, Vector2 origin, Vector2 size, float floor, Vector3 toSun,
        IReadOnlyList<WindowOpening> windows)
    {
        int n = map.Width;
        var sun = new float[n * n];
        var air = new float[n * n];
        var corner = new float[n * n];
        var day = new float[n * n];
        var inverse = new Vector3(1f / NonZero(toSun.X), 1f / NonZero(toSun.Y), 1f / NonZero(toSun.Z));
        // Rows apart: each texel asks every box on its own, and a house loads while the window opens.
        Parallel.For(0, n, z =>
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector3(origin.X + (x + 0.5f) / n * size.X, floor + 0.01f, origin.Y + (z + 0.5f) / n * size.Y);
                var at = new Vector2(p.X, p.Z);
                bool lit = true;
                // The two boxes that shut the air in most here, and which way each lies.
                float first = 0f, second = 0f;
                Vector2 firstWay = default, secondWay = default;
                foreach (var (lo, hi) in boxes)
                {
                    if (lit && Hits(p, inverse, lo, hi)) lit = false;
                    // Only what stands on the floor shuts the air in at its foot.
                    if (lo.Y > floor + 0.3f) continue;
                    var away = at - Vector2.Clamp(at, new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z));
                    float distance = away.Length();
                    if (distance >= Reach) continue;
                    float open = distance / Reach;
                    float shut = 1f - open * open * (3f - 2f * open);
                    var way = distance > 1e-5f ? away / distance : Vector2.Zero;
                    if (shut > first) (second, secondWay, first, firstWay) = (first, firstWay, shut, way);
                    else if (shut > second) (second, secondWay) = (shut, way);
                }
                sun[z * n + x] = lit ? 1f : 0f;
                // A second box shuts the air in further where it stands across the first: in an inner corner, or in
                // a gap between two. One that lies the same way is the same face going on (two stretches of one wall).
                float across = second * Math.Clamp(1f - Vector2.Dot(firstWay, secondWay), 0f, 1f);
                corner[z * n + x] = 1f - CornerOcclusion * across;
                air[z * n + x] = (1f - Occlusion * first) * corner[z * n + x];
                day[z * n + x] = Daylight(at, floor, windows);
            }
        });
        Blur(sun, n, Softness);
        Blur(sun, n, Softness);
        Blur(air, n, 1);
        Blur(corner, n, 1);
        Blur(day, n, Softness);
        Blur(day, n, Softness);
        for (int i = 0; i < n * n; i++)
        {
            map.Pixels[i * 4] = Byte(sun[i]);
            map.Pixels[i * 4 + 1] = Byte(air[i]);
            map.Pixels[i * 4 + 2] = Byte(corner[i]);
            map.Pixels[i * 4 + 3] = Byte(day[i]);
        }
        map.Apply();
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>How much of the windows' daylight lies on the floor at <paramref name="at"/>: a patch before each
    /// window, a little way into the room (the light comes in from above the sill), widening and fading as it goes.</summary>
    private static float Daylight(Vector2 at, float floor, IReadOnlyList<WindowOpening> windows)
    {
        float most = 0f;
        foreach (var w in windows)
        {
            var offset = at - w.Centre;
            float into = Vector2.Dot(offset, w.Inward);
            float start = DaylightStart * (w.Sill - floor), end = DaylightEnd;
            if (into <= 0f || into >= end + DaylightFade) continue;
            float side = MathF.Abs(Vector2.Dot(offset, new Vector2(w.Inward.Y, -w.Inward.X)));
            float half = 0.5f * w.Width + DaylightSpread * into;
            if (side >= half) continue;
            float rise = Math.Clamp(into / MathF.Max(start, 1e-3f), 0f, 1f);
            float fall = 1f - Math.Clamp((into - end) / DaylightFade, 0f, 1f);
            float edge = Math.Clamp((half - side) / 0.25f, 0f, 1f);
            most = MathF.Max(most, rise * fall * edge * (1f - 0.45f * into / (end + DaylightFade)));
        }
        return most;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    /// <summary>Whether the ray from <paramref name="p"/> towards the sun passes through the box.</summary>
    private static bool Hits(Vector3 p, Vector3 inverse, Vector3 lo, Vector3 hi)
    {
        var t0 = (lo - p) * inverse;
        var t1 = (hi - p) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        float enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        float leave = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        return leave >= MathF.Max(enter, 0f);
    }

    /// <summary>A box blur of <paramref name="radius"/> texels, along rows and then columns, clamped at the edges.</summary>
    private static void Blur(float[] values, int n, int radius)
    {
        var row = new float[n];
        for (int pass = 0; pass < 2; pass++)
        for (int line = 0; line < n; line++)
        {
            for (int i = 0; i < n; i++) row[i] = pass == 0 ? values[line * n + i] : values[i * n + line];
            for (int i = 0; i < n; i++)
            {
                float sum = 0f;
                for (int k = -radius; k <= radius; k++) sum += row[Math.Clamp(i + k, 0, n - 1)];
                float v = sum / (2 * radius + 1);
                if (pass == 0) values[line * n + i] = v;
                else values[i * n + line] = v;
            }
        }
    }
}
