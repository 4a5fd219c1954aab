/*
 * Freezes one camera's matrices, axes and lighting at construction, so a change to the camera,
 * light or render settings afterwards does not reach a view already built. The constructor does
 * all the work, and its later steps read properties set by earlier ones.
 */
using System.Numerics;

namespace Mischief.Engine;

/// <summary>Everything a device needs to draw one camera's picture, worked out once per drawing.</summary>
public readonly struct CameraView
{
    public Camera Camera { get; }
    public RenderTexture Target { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Frustum Frustum { get; }
    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    /// <summary>The direction the light travels, normalised.</summary>
    public Vector3 LightDirection { get; }
    public Color LightColor { get; }
    public Color Ambient { get; }
    /// <summary>The ambient light from below (<see cref="RenderSettings.AmbientGround"/>).</summary>
    public Color AmbientGround { get; }

    public CameraView(Camera camera, Light? light)
    {
        Camera = camera;
        Target = camera.Target;
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        // Row vectors: a point meets the view first, then the projection. The frustum is built
        // from this product, so it must come first.
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
        var t = camera.Transform;
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        if (light is not null)
        {
            LightDirection = Vector3.Normalize(light.Transform.Forward);
            var c = light.color;
            // Intensity is already multiplied in: red 0.4 at intensity 2 gives 0.8.
            LightColor = new Color(c.R * light.intensity, c.G * light.intensity, c.B * light.intensity);
        }
        else
        {
            // With no light, the direction still has unit length.
            LightDirection = -Vector3.UnitY;
            LightColor = Color.Black;
        }
        Ambient = RenderSettings.AmbientLight;
        // Unset ground light falls back to the ambient just stored.
        AmbientGround = RenderSettings.AmbientGround ?? Ambient;
    }
}
