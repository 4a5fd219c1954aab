using System.Numerics;

namespace Mischief.Engine;

public enum ShaderValueKind : byte { Float, Int, Vector, Texture }

/// <summary>One property value as a material, a renderer's overrides or the globals hold it.
/// Floats and integers travel in <see cref="Vector"/>.X.</summary>
public readonly record struct ShaderValue(int Id, ShaderValueKind Kind, Vector4 Vector, Texture? Texture);
