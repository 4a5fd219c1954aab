/*
 * Shows a caller's text and optional icon by changing their alpha frame by frame over about one
 * second of game time.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A popup that fades a text and an icon in and out once.</summary>
public sealed class StealUI : Behaviour
{
    public static StealUI Instance { get; private set; } = null!;

    public Text stealText = null!;
    public Image stealIcon = null!;

    static StealUI() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    public async GameTask Show(string text, Sprite? sprite)
    {
        stealText.text = text;
        if (sprite is not null) stealIcon.sprite = sprite;
        for (float t = 0; t < 1f; t += Time.DeltaTime)
        {
            // Half a sine wave: alpha is 0 at t = 0, 1 at 0.5 and falls back towards 0 as t nears
            // 1.
            float a = MathF.Sin(MathF.PI * t);
            stealText.color = stealText.color with { A = a };
            if (sprite is not null) stealIcon.color = Color.White with { A = a };
            await Wait.NextFrame();
        }
    }
}
