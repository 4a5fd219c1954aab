using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A designer's list of objects with their names, pictures and prices (data/PoolObjects.json).</summary>
public sealed class PoolObjects
{
    [field: SerializeField] public ObjectInfo[] Objects { get; private set; } = [];
}
