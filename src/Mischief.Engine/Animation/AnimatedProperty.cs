namespace Mischief.Engine;

/// <summary>What a curve moves: a transform's local position, rotation (Euler degrees) or scale,
/// or an interface rectangle's anchored position, size or scale.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
    AnchoredPosition,
    SizeDelta,
    RectScale,
}
