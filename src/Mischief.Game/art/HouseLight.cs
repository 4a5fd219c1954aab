using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Bakes how the house's standing boxes (walls, furniture) light its floor when the house loads, into
/// a small picture over the floor slab it sits on: where the sun's light is blocked (a soft shadow on
/// the ground beside each wall and under each table), and how much the air near a wall's foot or under
/// furniture is shut in (ambient occlusion). Floors with a pattern read it; nothing that moves is in it
/// (the figures and the props keep their round contact shadows, where the device draws no real ones).
/// The round shadow under a piece of furniture it has baked goes: it would darken that floor a second
/// time, so that it came out darker under a table than beside a wall. It also sets the ambient light from
/// below to the floor's own colour, bounced, so the sides of things take up the room's warmth.
/// </summary>
public sealed class HouseLight : Behaviour
{
    /// <summary>Texels along each side of the floor: about 8 a unit on the houses' 16-unit floors.</summary>
    internal const int Resolution = 128;

    /// <summary>How dark the floor gets right against a wall or under furniture, from its open-air light.</summary>
    private const float Occlusion = 0.3f;

    /// <summary>How far from a box's foot the shut-in air reaches, in world units.</summary>
    private const float Reach = 0.45f;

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

    private void Bake()
    {
        var slab = Transform;
        var corner = Vector3.Transform(new Vector3(-0.5f, 0.5f, -0.5f), slab.LocalToWorldMatrix);
        var far = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), slab.LocalToWorldMatrix);
        var min = Vector3.Min(corner, far);
        var max = Vector3.Max(corner, far);
        var size = new Vector2(max.X - min.X, max.Z - min.Z);
        if (size.X <= 0f || size.Y <= 0f) return;

        var boxes = Blockers(slab.Root, min.Y, hideTheirBlobs: true);
        var toSun = -(Light.Main is { } sun ? Vector3.Normalize(sun.Transform.Forward) : NoonSun);
        Map ??= new Texture2D(Resolution, Resolution, "house light");
        Bake(Map, boxes, new Vector2(min.X, min.Z), size, min.Y, toSun);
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
            // The floor's own collider and flat things lying on it shade nothing.
            if (hi.Y <= floor + 0.05f) continue;
            boxes.Add((lo, hi));
            if (!hideTheirBlobs) continue;
            foreach (var child in box.Transform.Children)
                if (child.GameObject.GetComponent<MeshRenderer>() is { shadowStandIn: true } blob) blob.IsEnabled = false;
        }
        return boxes;
    }

    /// <summary>Fills <paramref name="map"/> for a floor at height <paramref name="floor"/> whose corner is <paramref name="origin"/>.</summary>
    internal static void Bake(Texture2D map, List<(Vector3 Min, Vector3 Max)> boxes, Vector2 origin, Vector2 size, float floor, Vector3 toSun)
    {
        int n = map.Width;
        var sun = new float[n * n];
        var air = new float[n * n];
        var inverse = new Vector3(1f / NonZero(toSun.X), 1f / NonZero(toSun.Y), 1f / NonZero(toSun.Z));
        // Rows apart: each texel asks every box on its own, and a house loads while the window opens.
        Parallel.For(0, n, z =>
        {
            for (int x = 0; x < n; x++)
            {
                var p = new Vector3(origin.X + (x + 0.5f) / n * size.X, floor + 0.01f, origin.Y + (z + 0.5f) / n * size.Y);
                bool lit = true;
                float nearest = float.MaxValue;
                foreach (var (lo, hi) in boxes)
                {
                    if (lit && Hits(p, inverse, lo, hi)) lit = false;
                    // Only what stands on the floor shuts the air in at its foot.
                    if (lo.Y > floor + 0.3f) continue;
                    float dx = MathF.Max(0f, MathF.Max(lo.X - p.X, p.X - hi.X));
                    float dz = MathF.Max(0f, MathF.Max(lo.Z - p.Z, p.Z - hi.Z));
                    nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
                }
                sun[z * n + x] = lit ? 1f : 0f;
                float open = Math.Clamp(nearest / Reach, 0f, 1f);
                air[z * n + x] = 1f - Occlusion * (1f - open * open * (3f - 2f * open));
            }
        });
        Blur(sun, n, Softness);
        Blur(sun, n, Softness);
        Blur(air, n, 1);
        for (int i = 0; i < n * n; i++)
        {
            map.Pixels[i * 4] = (byte)(sun[i] * 255f + 0.5f);
            map.Pixels[i * 4 + 1] = (byte)(air[i] * 255f + 0.5f);
            map.Pixels[i * 4 + 2] = 0;
            map.Pixels[i * 4 + 3] = 255;
        }
        map.Apply();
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
