namespace Mischief.Engine;

/// <summary>
/// A global component (it keeps itself in a static Instance): the scene holds exactly one, and no
/// level or prefab may bring a second, which would quietly take over from the first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OnePerGameAttribute : Attribute;
