using Mischief.Engine;

namespace Mischief.Game;

/// <summary>One entry of a <see cref="PoolObjects"/> list.</summary>
[Serializable]
public sealed class ObjectInfo
{
    public string Name = "";
    public Sprite? Sprite;
    public int Pirce;
}
