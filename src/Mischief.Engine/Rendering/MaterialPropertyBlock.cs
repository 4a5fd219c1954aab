namespace Mischief.Engine;

/// <summary>
/// Values that one renderer draws with on top of its shared material's, so objects that share a
/// material can still differ (outline colour and width, shine). Read them from a renderer with
/// <see cref="Renderer.GetPropertyBlock"/>, change them, and write them back with
/// <see cref="Renderer.SetPropertyBlock"/>.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderValues;
