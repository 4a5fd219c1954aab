using System.Numerics;

namespace Mischief.Game;

/// <summary>
/// Where the kid's painted footprints lie, in the order they were stamped. Footprints are numbered
/// from the house's first one on; the newest <see cref="Remembered"/> are kept, so a long trail
/// forgets its oldest end as a real one dries.
/// </summary>
public sealed class FootprintTrail
{
    private readonly Vector3[] _ring;

    public FootprintTrail(int remembered)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(remembered, 1);
        _ring = new Vector3[remembered];
    }

    public int Remembered => _ring.Length;

    /// <summary>Footprints stamped so far: the next one gets this number.</summary>
    public int Count { get; private set; }

    /// <summary>The number of the oldest footprint still remembered (equal to <see cref="Count"/> while there is none).</summary>
    public int Oldest => Math.Max(0, Count - _ring.Length);

    public void Add(Vector3 at)
    {
        _ring[Count % _ring.Length] = at;
        Count++;
    }

    /// <summary>The footprint of that number; only <see cref="Oldest"/> up to <see cref="Count"/> are still known.</summary>
    public Vector3 this[int number]
    {
        get
        {
            if (number < Oldest || number >= Count)
                throw new ArgumentOutOfRangeException(nameof(number), $"footprint {number} is not on the trail, which holds {Oldest} to {Count - 1}");
            return _ring[number % _ring.Length];
        }
    }
}
