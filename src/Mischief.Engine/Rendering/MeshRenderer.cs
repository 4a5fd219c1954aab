namespace Mischief.Engine;

/// <summary>Draws a mesh with a material at its object's place.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? mesh;

    public override Mesh? DrawnMesh => mesh;
}
