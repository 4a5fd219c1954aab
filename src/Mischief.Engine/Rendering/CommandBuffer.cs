namespace Mischief.Engine;

/// <summary>One recorded draw: a renderer's geometry with another material, and the renderer's own overrides.</summary>
public readonly record struct RenderCommand(Renderer Renderer, Material Material, int SubmeshIndex, int ShaderPass);

/// <summary>
/// A list of draws recorded by game code and run by a camera at one point of its drawing
/// (<see cref="Camera.AddCommandBuffer"/>). Recording draws nothing; the camera runs the list.
/// </summary>
public sealed class CommandBuffer(int capacity = 0)
{
    private readonly List<RenderCommand> _commands = new(capacity);

    public string Name { get; set; } = "";

    public int Count => _commands.Count;
    public RenderCommand this[int index] => _commands[index];

    /// <summary>Draws the renderer's mesh with <paramref name="material"/> (every pass of its shader
    /// when <paramref name="shaderPass"/> is −1), with the renderer's own property overrides.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int submeshIndex = 0, int shaderPass = -1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new RenderCommand(renderer, material, submeshIndex, shaderPass));
    }

    public void Clear() => _commands.Clear();

    /// <summary>Done with the buffer: drops its commands.</summary>
    public void Release() => _commands.Clear();

    public override string ToString() => $"{Name} (command buffer, {Count} draws)";
}
