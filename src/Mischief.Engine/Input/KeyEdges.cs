namespace Mischief.Engine;

/// <summary>
/// Works out which keys went down and up since the last poll from what is held now and the
/// presses a device queued meanwhile. A device that compares only the state at two polls misses
/// a tap made between them (both its press and its release fall in one poll, as when the window
/// is busy loading, or a fast finger); the queue still has it, so it counts, once.
/// </summary>
public sealed class KeyEdges
{
    private readonly bool[] _wasHeld = new bool[InputState.KeyCount];
    private readonly bool[] _queued = new bool[InputState.KeyCount];

    /// <summary>A press the device queued since the last poll.</summary>
    public void Queued(Key key) => _queued[(int)key] = true;

    /// <summary>Fills the keys' held, pressed and released flags for this poll, from <paramref name="heldNow"/> and the presses queued.</summary>
    public void Poll(ReadOnlySpan<bool> heldNow, RawInput raw)
    {
        for (int i = 0; i < _wasHeld.Length; i++)
        {
            bool held = heldNow[i], was = _wasHeld[i], tapped = _queued[i];
            raw.KeysHeld[i] = held;
            raw.KeysPressed[i] = tapped || (held && !was);
            raw.KeysReleased[i] = !held && (was || tapped);
            _wasHeld[i] = held;
            _queued[i] = false;
        }
    }
}
