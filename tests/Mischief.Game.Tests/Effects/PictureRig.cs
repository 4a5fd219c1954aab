/*
 * Builds in code a small scene around an AdditionalRender for tests to drive. The constructor
 * assembles the tree under one root and switches it on last, and the fields then give access to
 * the view and its parts. Scale reads how far the window has opened, while the probe on the owner
 * counts drawings by the second camera.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>
/// The picture-in-picture view on a main camera, with its switched-off second camera, its window
/// and picture area in a HUD, and an owner in front of the second camera whose renderer tells
/// which cameras drew it.
/// </summary>
internal sealed class PictureRig
{
    public static readonly Vector3 Offset = new(0f, 3f, -3f);

    public readonly AdditionalRender View;
    public readonly Camera Second;
    public readonly RectTransform Window;
    public readonly Material Shown;
    public readonly DrawProbe Owner;

    public PictureRig(Vector2 pictureSize)
    {
        var scene = new GameObject("Scene");
        // The root stays inactive while the tree is built, so that the components come on with
        // their fields already assigned.
        scene.SetActive(false);

        var hud = Child(scene, "HUD");
        hud.AddComponent<Canvas>();
        Window = Child(hud, "Window").AddComponent<RectTransform>();
        // A margin of 20 in each direction: a 180 by 130 picture gets a 200 by 150 window.
        Window.sizeDelta = pictureSize + new Vector2(20f, 20f);
        Window.localScale = Vector2.Zero;
        var picture = Child(Window.GameObject, "Picture").AddComponent<RectTransform>();
        picture.sizeDelta = pictureSize;
        Shown = new Material(Shader.Find("Mischief/Sprite")!, "window picture");
        picture.GameObject.AddComponent<Image>().material = Shown;

        var second = Child(scene, "Second Camera");
        // A pitch of 45 degrees down matches Offset: for the owner at (0, 0, 8) the camera belongs
        // at (0, 3, 5), and its axis then runs through the owner's position.
        second.Transform.Rotation = Euler.ToQuaternion(45f, 0f, 0f);
        Second = second.AddComponent<Camera>();
        Second.IsEnabled = false;

        var main = Child(scene, "Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        View = main.AddComponent<AdditionalRender>();
        View.cam = Second;
        View.offset = Offset;
        View.showMaterial = Shown;
        View.window = Window;
        View.lookWindow = picture;

        var owner = Child(scene, "Owner");
        owner.Transform.Position = new Vector3(0f, 0f, 8f);
        var body = owner.AddComponent<MeshRenderer>();
        body.mesh = Primitives.Cube;
        body.sharedMaterial = LitPalette.Of("#C8875A");
        Owner = owner.AddComponent<DrawProbe>();
        Owner.Watched = Second;

        scene.SetActive(true);
    }

    public float Scale => Window.localScale.X;

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}

/// <summary>Counts the drawings of its object by one camera.</summary>
internal sealed class DrawProbe : Behaviour
{
    public Camera? Watched;
    public int Draws { get; private set; }

    protected override void OnWillRenderObject()
    {
        // Current is the camera drawing at this moment, so drawings by the main camera are left
        // out.
        if (Camera.Current == Watched) Draws++;
    }
}
