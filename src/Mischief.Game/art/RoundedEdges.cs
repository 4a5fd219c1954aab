using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Rounds the edges of its object's box (a renderer showing the stock "Cube"), to <see cref="radius"/>
/// world units at the object's size when the house loads: soft, toy-like furniture and walls. Only the
/// picture changes; colliders keep their boxes.
/// </summary>
public sealed class RoundedEdges : Behaviour
{
    /// <summary>How round the edges are, in world units; cut to half the box's thinnest side.</summary>
    public float radius = 0.05f;

    protected override void OnPrepare() => Round();

    // An object made after the house was prepared (a test's, or one added in play) rounds when it starts.
    protected override void Start() => Round();

    private void Round()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.mesh != Primitives.Cube || radius <= 0f) return;
        renderer.mesh = RoundedBoxes.For(Transform.LossyScale, radius);
    }
}
