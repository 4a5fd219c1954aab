namespace Mischief.Engine;

/// <summary>
/// Input played by a stand-in (a script) while the person's own device is set aside but still
/// listened to: nothing the person does reaches the world, yet a press of theirs is seen, so that
/// someone watching the game play itself can ask to stop it.
/// </summary>
public sealed class StandInInput : IInputSource
{
    private readonly IInputSource _standIn;
    private readonly IInputSource? _person;
    private readonly RawInput _personsRaw = new();

    /// <summary>In the last poll the person pressed a key, the pointer or any gamepad button.</summary>
    public bool PersonPressed { get; private set; }

    public StandInInput(IInputSource standIn, IInputSource? person)
    {
        _standIn = standIn;
        _person = person;
    }

    public void Poll(RawInput raw)
    {
        _personsRaw.Clear();
        _person?.Poll(_personsRaw);
        PersonPressed = _personsRaw.AnyPressed || _personsRaw.PadBackPressed || _personsRaw.PadStartPressed;
        _standIn.Poll(raw);
    }
}
