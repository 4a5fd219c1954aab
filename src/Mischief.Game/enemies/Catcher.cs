using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The watcher that caught the player: what kind it is, for the lose window's line, and where it stands, so the window keeps clear of it.</summary>
public readonly record struct Catcher(CatcherKind Kind, Transform Watcher)
{
    /// <summary>The lose window's line for this kind of watcher.</summary>
    public string Line => Kind switch
    {
        CatcherKind.Puppy => "The puppy saw you!",
        CatcherKind.Dog => "The dog saw you!",
        CatcherKind.Camera => "A camera saw you!",
        CatcherKind.Officer => "An officer caught you!",
        _ => "The owner saw you!",
    };
}
