using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A perspective view of the world. Enabled cameras draw every frame in the order of their
/// <see cref="depth"/>; a disabled one draws only when asked (<see cref="Render"/>). Looks along
/// its object's +Z with +Y up, +X to the right of the picture.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.98f, 0.93f, 0.84f);
    /// <summary>Where it draws; none means the screen.</summary>
    public RenderTexture? targetTexture;
    public float depth;
    public LayerMask cullingMask = LayerMask.Everything;

    private readonly List<CommandBuffer> _beforeOpaque = new();

    static Camera() => Tags.Define(MainCameraTag);

    /// <summary>The camera tagged "MainCamera", else the first enabled one that draws to the screen.</summary>
    public static Camera? Main => RenderSystem.Current.MainCamera;

    /// <summary>The camera drawing right now (inside will-render callbacks and render-image hooks).</summary>
    public static Camera? Current { get; internal set; }

    public RenderTexture Target => targetTexture ?? RenderTexture.Screen;
    public int PixelWidth => Target.Width;
    public int PixelHeight => Target.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space: x right, y up, z forward (the depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(cameraToWorld, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space; depth −1 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>A left-handed perspective: camera-space +Z goes into the picture.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>(0, 0) at the lower left of the picture, (1, 1) at the upper right; z is the
    /// distance in front of the camera. Points behind the camera come out mirrored.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? (clip.W < 0 ? -1e-6f : 1e-6f) : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    /// <summary>Pixels from the lower left of the picture; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y), <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Draws once now, into <see cref="targetTexture"/> or the screen.</summary>
    public void Render() => RenderSystem.Current.DrawCamera(this);

    public void AddCommandBuffer(CameraEvent at, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        BuffersAt(at).Add(buffer);
    }

    public void RemoveCommandBuffer(CameraEvent at, CommandBuffer buffer) => BuffersAt(at).Remove(buffer);

    public IReadOnlyList<CommandBuffer> GetCommandBuffers(CameraEvent at) => BuffersAt(at);

    internal List<CommandBuffer> BuffersAt(CameraEvent at) => at switch
    {
        CameraEvent.BeforeForwardOpaque => _beforeOpaque,
        _ => throw new ArgumentOutOfRangeException(nameof(at), at, "no such point in a camera's drawing"),
    };

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RenderSystem.Current.Cameras.Add(this);
    }

    internal override void EngineDisable()
    {
        RenderSystem.Current.Cameras.Remove(this);
        base.EngineDisable();
    }
}
