namespace Mischief.Engine;

/// <summary>Marks a private field (or an auto-property's backing field via <c>[field: SerializeField]</c>)
/// as designer data: scene files may set it and copies of a template carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Marks an engine component method that scene events may call. Game components need no
/// marker: their public operations are callable as they are.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneOperationAttribute : Attribute;
