using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Builds a figure of simple parts under its object when created: people get the joints "Body",
/// "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg" (the owner also a "Mouth" whose renderer
/// has the sad blend shape 2); the dog gets "Body", "Head", "Tail" and four "…Leg"s. Animation
/// clips move those joints by name. The figure stands on its object's origin and faces +Z.
/// Put it before the animator on the object, so the joints exist when the animator looks for them.
/// </summary>
public sealed class CharacterBody : Behaviour
{
    public CharacterLook look;

    /// <summary>The figure's joints by name.</summary>
    public IReadOnlyDictionary<string, Transform> Joints => _joints;

    /// <summary>The owner's face, for its sad blend shape; null on the others.</summary>
    public SkinnedMeshRenderer? Mouth { get; private set; }

    private Dictionary<string, Transform> _joints = new();

    private bool _built;

    protected override void Awake() => Build();

    // A figure that comes later (an officer called in) is built with the house, not when it walks in.
    protected override void OnPrepare() => Build();

    private void Build()
    {
        if (_built) return;
        _built = true;
        // A copy of a figure that was already built carries its parts; building again would stand a
        // second, unanimated figure inside the first.
        var parts = Parts(look);
        _joints = PartRig.Existing(Transform, parts) ?? PartRig.Build(Transform, parts);
        if (_joints.TryGetValue("Mouth", out var mouth)) Mouth = mouth.GameObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
    }

    private static readonly Color Skin = new(1f, 0.82f, 0.68f);
    private static readonly Color Eye = new(0.12f, 0.1f, 0.12f);

    public static RigPart[] Parts(CharacterLook look) => look switch
    {
        // The kid is drawn a size up from what its collider holds (1.1 high), so it reads at 1280×720
        // without searching for it; what it touches and what sees it stay as they were.
        CharacterLook.Kid => [.. Person(KidHeight, width: 0.58f, top: KidTop, legs: new Color(0.25f, 0.45f, 0.85f), hair: new Color(0.45f, 0.27f, 0.15f), sadFace: false, KidHead), .. Kid(KidHeight)],
        CharacterLook.Owner => [.. Person(height: 1.75f, width: 0.62f, top: new Color(0.55f, 0.75f, 0.45f), legs: new Color(0.5f, 0.42f, 0.6f), hair: new Color(0.3f, 0.28f, 0.3f), sadFace: true), .. GrownUpFace(1.75f, new Color(0.3f, 0.28f, 0.3f))],
        CharacterLook.Police => [.. Person(height: 1.7f, width: 0.58f, top: new Color(0.2f, 0.35f, 0.75f), legs: new Color(0.12f, 0.18f, 0.4f), hair: new Color(0.12f, 0.18f, 0.4f), sadFace: false), .. GrownUpFace(1.7f, new Color(0.12f, 0.18f, 0.4f)), .. Cap(1.7f)],
        CharacterLook.Dog => Dog(),
        _ => throw new ArgumentOutOfRangeException(nameof(look), look, "no such figure"),
    };

    private static RigPart Shape(string name, string parent, Vector3 joint, Mesh mesh, Color color, Vector3 offset, Vector3 scale, Vector3 euler = default) =>
        new(name, parent, joint, mesh, LitPalette.FigureOf(color), offset, scale, euler);

    /// <param name="headShare">The head's share of the height; the rest splits about evenly between legs and body.</param>
    private static RigPart[] Person(float height, float width, Color top, Color legs, Color hair, bool sadFace, float headShare = GrownUpHead)
    {
        // Proportions for grown-ups: legs 38 %, body 37 %, head 25 % of the height; chunky limbs read at a glance.
        float head = height * headShare, legLength = (height - head) * 0.507f, bodyHeight = height - head - legLength;
        float limb = width * 0.34f, arm = bodyHeight * 0.95f;
        float hip = width * 0.22f, shoulder = width * 0.5f + limb * 0.45f;
        var parts = new List<RigPart>
        {
            Shape("LeftLeg", "", new(-hip, legLength, 0), Primitives.Capsule, legs, new(0, -legLength * 0.5f, 0), new(limb, legLength * 0.5f, limb)),
            Shape("RightLeg", "", new(hip, legLength, 0), Primitives.Capsule, legs, new(0, -legLength * 0.5f, 0), new(limb, legLength * 0.5f, limb)),
            Shape("Body", "", new(0, legLength, 0), Primitives.Capsule, top, new(0, bodyHeight * 0.5f, 0), new(width, bodyHeight * 0.5f, width * 0.75f)),
            Shape("LeftArm", "Body", new(-shoulder, bodyHeight * 0.88f, 0), Primitives.Capsule, top, new(0, -arm * 0.5f, 0), new(limb * 0.9f, arm * 0.5f, limb * 0.9f)),
            Shape("RightArm", "Body", new(shoulder, bodyHeight * 0.88f, 0), Primitives.Capsule, top, new(0, -arm * 0.5f, 0), new(limb * 0.9f, arm * 0.5f, limb * 0.9f)),
            Shape("Head", "Body", new(0, bodyHeight, 0), Primitives.Sphere, Skin, new(0, head * 0.5f, 0), new(head, head, head)),
            // Hair caps the top and the back of the head, clear of the eyes.
            Shape("Hair", "Head", new(0, head * 0.68f, -head * 0.06f), Primitives.Sphere, hair, Vector3.Zero, new(head * 1.06f, head * 0.72f, head * 1.02f)),
            Shape("LeftEye", "Head", new(-head * 0.18f, head * 0.52f, head * 0.45f), Primitives.Sphere, Eye, Vector3.Zero, new(head * 0.13f, head * 0.17f, head * 0.12f)),
            Shape("RightEye", "Head", new(head * 0.18f, head * 0.52f, head * 0.45f), Primitives.Sphere, Eye, Vector3.Zero, new(head * 0.13f, head * 0.17f, head * 0.12f)),
        };
        // The mouth is made facing −Z; turned round, it faces forward with the eyes.
        if (sadFace)
            parts.Add(Shape("Mouth", "Head", new(0, head * 0.28f, head * 0.46f), FaceMeshes.Mouth, new Color(0.6f, 0.15f, 0.2f), Vector3.Zero, new(head * 0.42f, head * 0.42f, 1f), new(0, 180, 0)));
        return parts.ToArray();
    }

    // Seen from high above, a figure is mostly its head and shoulders: the kid gets a big, toy-like head.
    private const float KidHeight = 1.45f;
    private const float KidHead = 0.3f;
    private const float GrownUpHead = 0.25f;
    private static readonly Color KidTop = new(1f, 0.35f, 0.3f);
    private static readonly Color Cheek = new(1f, 0.6f, 0.6f);

    /// <summary>The hoodie's hood, bunched behind the head, and rosy cheeks.</summary>
    private static RigPart[] Kid(float height)
    {
        float head = height * KidHead;
        float bodyHeight = height - head - (height - head) * 0.507f;
        return
        [
            // Low on the back, clear of the hair however the head turns.
            Shape("Hood", "Body", new(0, bodyHeight * 0.78f, -head * 0.45f), Primitives.Sphere, KidTop, Vector3.Zero, new(head * 0.8f, head * 0.42f, head * 0.45f)),
            Shape("LeftCheek", "Head", new(-head * 0.3f, head * 0.36f, head * 0.38f), Primitives.Sphere, Cheek, Vector3.Zero, new(head * 0.14f, head * 0.1f, head * 0.08f)),
            Shape("RightCheek", "Head", new(head * 0.3f, head * 0.36f, head * 0.38f), Primitives.Sphere, Cheek, Vector3.Zero, new(head * 0.14f, head * 0.1f, head * 0.08f)),
        ];
    }

    /// <summary>A grown-up's nose and brows, over the eyes that <see cref="Person"/> gives every face.</summary>
    private static RigPart[] GrownUpFace(float height, Color brows)
    {
        float head = height * GrownUpHead;
        return
        [
            Shape("Nose", "Head", new(0, head * 0.42f, head * 0.48f), Primitives.Sphere, new Color(0.95f, 0.68f, 0.55f), Vector3.Zero, new(head * 0.14f, head * 0.16f, head * 0.16f)),
            Shape("LeftBrow", "Head", new(-head * 0.19f, head * 0.66f, head * 0.42f), Primitives.Cube, brows, Vector3.Zero, new(head * 0.2f, head * 0.05f, head * 0.06f), new(0, 0, 8)),
            Shape("RightBrow", "Head", new(head * 0.19f, head * 0.66f, head * 0.42f), Primitives.Cube, brows, Vector3.Zero, new(head * 0.2f, head * 0.05f, head * 0.06f), new(0, 0, -8)),
        ];
    }

    private static RigPart[] Cap(float height)
    {
        float head = height * GrownUpHead;
        var blue = new Color(0.12f, 0.18f, 0.45f);
        return
        [
            Shape("Cap", "Head", new(0, head * 0.92f, 0), Primitives.Cylinder, blue, Vector3.Zero, new(head * 1.02f, head * 0.14f, head * 1.02f)),
            Shape("Peak", "Cap", new(0, -head * 0.08f, head * 0.45f), Primitives.Cube, blue, Vector3.Zero, new(head * 0.8f, head * 0.05f, head * 0.4f)),
        ];
    }

    private static RigPart[] Dog()
    {
        var fur = new Color(0.85f, 0.6f, 0.35f);
        var dark = new Color(0.45f, 0.3f, 0.2f);
        float leg = 0.22f;
        return
        [
            Shape("Body", "", new(0, leg + 0.2f, 0), Primitives.Sphere, fur, Vector3.Zero, new(0.5f, 0.42f, 0.7f)),
            Shape("FrontLeftLeg", "Body", new(-0.14f, -0.12f, 0.2f), Primitives.Capsule, fur, new(0, -leg * 0.5f, 0), new(0.12f, leg * 0.5f, 0.12f)),
            Shape("FrontRightLeg", "Body", new(0.14f, -0.12f, 0.2f), Primitives.Capsule, fur, new(0, -leg * 0.5f, 0), new(0.12f, leg * 0.5f, 0.12f)),
            Shape("BackLeftLeg", "Body", new(-0.14f, -0.12f, -0.2f), Primitives.Capsule, fur, new(0, -leg * 0.5f, 0), new(0.12f, leg * 0.5f, 0.12f)),
            Shape("BackRightLeg", "Body", new(0.14f, -0.12f, -0.2f), Primitives.Capsule, fur, new(0, -leg * 0.5f, 0), new(0.12f, leg * 0.5f, 0.12f)),
            Shape("Head", "Body", new(0, 0.16f, 0.36f), Primitives.Sphere, fur, Vector3.Zero, new(0.34f, 0.32f, 0.34f)),
            Shape("Snout", "Head", new(0, -0.04f, 0.16f), Primitives.Sphere, new Color(0.95f, 0.85f, 0.7f), Vector3.Zero, new(0.16f, 0.12f, 0.16f)),
            Shape("Nose", "Snout", new(0, 0.03f, 0.08f), Primitives.Sphere, Eye, Vector3.Zero, new(0.06f, 0.05f, 0.05f)),
            Shape("LeftEar", "Head", new(-0.14f, 0.08f, 0), Primitives.Sphere, dark, Vector3.Zero, new(0.08f, 0.2f, 0.12f), new(0, 0, -20)),
            Shape("RightEar", "Head", new(0.14f, 0.08f, 0), Primitives.Sphere, dark, Vector3.Zero, new(0.08f, 0.2f, 0.12f), new(0, 0, 20)),
            Shape("LeftEye", "Head", new(-0.07f, 0.05f, 0.15f), Primitives.Sphere, Eye, Vector3.Zero, new(0.05f, 0.06f, 0.03f)),
            Shape("RightEye", "Head", new(0.07f, 0.05f, 0.15f), Primitives.Sphere, Eye, Vector3.Zero, new(0.05f, 0.06f, 0.03f)),
            // A full tail with a pale tip: its wag has to read from a camera high above the floor.
            Shape("Tail", "Body", new(0, 0.1f, -0.33f), Primitives.Capsule, dark, new(0, 0.13f, -0.05f), new(0.1f, 0.14f, 0.1f), new(-30, 0, 0)),
            Shape("TailTip", "Tail", new(0, 0.25f, -0.13f), Primitives.Sphere, new Color(0.98f, 0.92f, 0.8f), Vector3.Zero, new(0.11f, 0.11f, 0.11f)),
        ];
    }
}
