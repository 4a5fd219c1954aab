using System.Runtime.CompilerServices;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// One fade of the darkness overlay, running on the frame loop from the frame it was started in.
/// Awaiting it resumes in the frame its end value is applied.
/// </summary>
public sealed class Fade : INotifyCompletion
{
    /// <summary>Progress gained per second of game time: a fade takes about a third of a second.</summary>
    private const float Rate = 3f;

    private Action? _continuation;

    public bool IsCompleted { get; private set; }

    /// <summary>Applies <paramref name="apply"/>(0) now, then a rising progress once a frame, then the end value.</summary>
    public static Fade Run(Action<float> apply, Action end)
    {
        var fade = new Fade();
        fade.Animate(apply, end);
        return fade;
    }

    private async GameTask Animate(Action<float> apply, Action end)
    {
        float t = 0f;
        apply(t);
        while (true)
        {
            await Wait.NextFrame();
            t += Rate * Time.DeltaTime;
            if (t >= 1f) break;
            apply(t);
        }
        end();
        IsCompleted = true;
        var continuation = _continuation;
        _continuation = null;
        continuation?.Invoke();
    }

    public Fade GetAwaiter() => this;

    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        if (IsCompleted) continuation();
        else _continuation += continuation;
    }
}
