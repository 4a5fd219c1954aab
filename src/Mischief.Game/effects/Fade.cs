using System.Runtime.CompilerServices;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// One fade of the darkness overlay from one value to another, running on the frame loop from the
/// frame it was started in. Awaiting it resumes in the frame its end value is applied. A fade that
/// has ended is handed out again, so await it at once or not at all.
/// </summary>
public sealed class Fade : INotifyCompletion
{
    /// <summary>Progress gained per second of game time: a fade takes about a third of a second.</summary>
    private const float Rate = 3f;

    /// <summary>Fades that have ended; the darkness comes and goes all through a dark house.</summary>
    private static readonly Stack<Fade> Spare = new();

    static Fade() => RunState.Register(static () => Spare.Clear());

    private Action? _continuation;
    private Action<float> _apply = null!;
    private Action? _end;
    private float _from, _to;

    public bool IsCompleted { get; private set; }

    /// <summary>
    /// Applies <paramref name="from"/> now, then a value moving on toward <paramref name="to"/> once a
    /// frame, then <paramref name="to"/> and <paramref name="end"/>.
    /// </summary>
    public static Fade Run(Action<float> apply, float from, float to, Action? end = null)
    {
        var fade = Spare.Count > 0 ? Spare.Pop() : new Fade();
        fade._apply = apply;
        fade._end = end;
        fade._from = from;
        fade._to = to;
        fade.IsCompleted = false;
        fade.Animate();
        return fade;
    }

    /// <summary>Makes at load as many fades, and their timed steps, as can run at once.</summary>
    public static void Reserve(int count)
    {
        while (Spare.Count < count) Spare.Push(new Fade());
        GameTaskMethodBuilder.Reserve(typeof(Fade), count);
    }

    private float At(float t) => _from + (_to - _from) * t;

    private async GameTask Animate()
    {
        float t = 0f;
        _apply(At(t));
        while (true)
        {
            await Wait.NextFrame();
            t += Rate * Time.DeltaTime;
            if (t >= 1f) break;
            _apply(At(t));
        }
        _apply(_to);
        _end?.Invoke();
        IsCompleted = true;
        var continuation = _continuation;
        _continuation = null;
        _apply = null!;
        _end = null;
        continuation?.Invoke();
        Spare.Push(this);
    }

    public Fade GetAwaiter() => this;

    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        if (IsCompleted) continuation();
        else _continuation += continuation;
    }
}
