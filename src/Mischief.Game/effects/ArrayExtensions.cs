using Mischief.Engine;

namespace Mischief.Game;

public static class ArrayExtensions
{
    /// <summary>An element drawn uniformly from the engine's random source; the array must not be empty.</summary>
    public static T Random<T>(this T[] array) => array[Rand.Range(0, array.Length)];
}
