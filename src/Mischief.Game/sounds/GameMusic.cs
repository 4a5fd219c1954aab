namespace Mischief.Game;

/// <summary>
/// The game's music and its interface cues, made by the same workbench as the effects. Each tune
/// is a short loop for one mood: "music-title" (a bouncy theme), "music-sneak" (tiptoeing
/// pizzicato in a minor key), "music-tension" (a low pulse and a heartbeat for when a watcher is
/// near) and "music-win" (a fanfare). The cues: "click" (a button) and "medal" (a rising
/// sparkle); each warning has a sound of its own among the effects. And "ambience", the sound of a quiet house: a low room
/// tone and a clock ticking in another room.
/// </summary>
internal static class GameMusic
{
    public static (string Name, Func<float[]> Make)[] All =>
    [
        ("music-title", Title), ("music-sneak", Sneak), ("music-tension", Tension), ("music-win", WinTune),
        ("click", Click), ("medal", Medal), ("ambience", Ambience),
    ];

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A plucked note: a soft square-ish tone that dies away.</summary>
    private static void Pluck(Synth s, float at, float length, int midi, float gain, float decay = 7f)
    {
        float hz = Hz(midi);
        s.Add(at, length, (t, f) => gain * (Synth.Sine(hz, t) + 0.25f * Synth.Sine(2f * hz, t) + 0.12f * Synth.Sine(3f * hz, t))
                                    * Synth.Pluck(t, 0.006f, decay) * Synth.Swell(f, 0.05f));
    }

    /// <summary>A held, bowed note with a slow swell.</summary>
    private static void Bow(Synth s, float at, float length, int midi, float gain, float tremolo = 0f)
    {
        float hz = Hz(midi);
        s.Add(at, length, (t, f) => gain * Synth.Buzz(hz * t) * Synth.Swell(f, 0.25f) * (1f - tremolo * 0.5f * (1f + Synth.Sine(7f, t))));
    }

    private static void Kick(Synth s, float at, float gain) =>
        s.Add(at, 0.18f, (t, _) => gain * Synth.Sine(110f - 380f * t, t) * Synth.Pluck(t, 0.002f, 22f));

    private static void Tick(Synth s, float at, float gain) =>
        s.Add(at, 0.04f, (t, _) => gain * s.Noise() * Synth.Pluck(t, 0.001f, 90f));

    /// <summary>A tune of <paramref name="bars"/> bars of four beats at <paramref name="bpm"/>; <paramref name="beat"/> is called with each beat's start and number.</summary>
    private static float[] Loop(int bpm, int bars, int seed, float lowPass, float peak, Action<Synth, float, float, int> beat)
    {
        float beatLength = 60f / bpm;
        var s = new Synth(bars * 4 * beatLength, seed);
        for (int b = 0; b < bars * 4; b++) beat(s, b * beatLength, beatLength, b);
        s.LowPass(lowPass);
        return s.Finish(peak, loop: true);
    }

    // C major: C, Am, F, G, twice, with a skipping tune over it.
    private static readonly int[] TitleRoots = [48, 45, 41, 43];
    private static readonly int[] TitleTune = [72, 76, 79, 76, 74, 72, 69, 72, 77, 76, 74, 72, 74, 71, 67, 71];

    private static float[] Title() => Loop(112, 8, 21, 3200f, 0.55f, (s, at, beat, b) =>
    {
        int root = TitleRoots[b / 4 % 4];
        Pluck(s, at, beat, root, 0.55f, 5f);
        Pluck(s, at + beat * 0.5f, beat * 0.5f, root + 12, 0.25f, 9f);
        int note = TitleTune[(b * 2) % TitleTune.Length], next = TitleTune[(b * 2 + 1) % TitleTune.Length];
        Pluck(s, at, beat * 0.5f, note, 0.35f);
        Pluck(s, at + beat * 0.5f, beat * 0.5f, next, 0.3f);
        Tick(s, at + beat * 0.5f, 0.12f);
        if (b % 2 == 0) Kick(s, at, 0.45f);
    });

    // A minor, on tiptoe: a walking staccato bass and a few sly notes on top.
    private static readonly int[] SneakBass = [45, 48, 52, 48, 45, 48, 52, 51, 41, 45, 48, 45, 40, 44, 47, 44];
    private static readonly int[] SneakTune = [0, 69, 0, 72, 0, 71, 0, 68, 0, 69, 0, 65, 0, 64, 0, 0];

    private static float[] Sneak() => Loop(96, 8, 22, 2400f, 0.5f, (s, at, beat, b) =>
    {
        Pluck(s, at, beat * 0.45f, SneakBass[(b * 2) % SneakBass.Length], 0.5f, 14f);
        Pluck(s, at + beat * 0.5f, beat * 0.45f, SneakBass[(b * 2 + 1) % SneakBass.Length], 0.4f, 14f);
        int note = SneakTune[b % SneakTune.Length];
        if (note > 0 && b / 16 % 2 == 1) Pluck(s, at, beat, note, 0.3f, 6f);
        if (b % 4 == 2) Tick(s, at, 0.1f);
    });

    // E in the depths, a trembling fifth above it and a heartbeat.
    private static float[] Tension() => Loop(120, 4, 23, 1600f, 0.55f, (s, at, beat, b) =>
    {
        if (b % 4 == 0)
        {
            Bow(s, at, beat * 4f, 28, 0.35f);
            Bow(s, at, beat * 4f, b % 8 == 0 ? 47 : 48, 0.18f, tremolo: 1f);
        }
        Kick(s, at, 0.6f);
        Kick(s, at + beat * 0.3f, 0.35f);
        Pluck(s, at + beat * 0.5f, beat * 0.4f, 40, 0.25f, 18f);
    });

    // A brass-ish fanfare: up the C major chord and round again.
    private static readonly int[] WinNotes = [60, 64, 67, 72, 67, 72, 76, 79, 77, 76, 74, 72, 74, 71, 72, 0];
    private static readonly int[] WinRoots = [48, 48, 53, 55];

    private static float[] WinTune() => Loop(132, 4, 24, 3600f, 0.55f, (s, at, beat, b) =>
    {
        int note = WinNotes[b % WinNotes.Length];
        if (note > 0) Bow(s, at, beat * 0.95f, note, 0.3f);
        Pluck(s, at, beat, WinRoots[b / 4 % 4], 0.5f, 4f);
        Kick(s, at, 0.35f);
        Tick(s, at + beat * 0.5f, 0.12f);
    });

    /// <summary>Eight seconds of a still house: a soft, dark rumble and a clock's tick and tock, far off.</summary>
    private static float[] Ambience()
    {
        var s = new Synth(8f, 34);
        s.Add(0f, 8f, (t, _) => 0.5f * s.Noise() + 0.2f * Synth.Sine(55f, t));
        s.LowPass(260f);
        for (int i = 0; i < 8; i++)
        {
            float hz = i % 2 == 0 ? 2400f : 1900f;
            s.Add(i + 0.5f, 0.03f, (t, _) => 0.5f * Synth.Sine(hz, t) * Synth.Pluck(t, 0.001f, 160f));
        }
        return s.Finish(0.5f, loop: true);
    }

    /// <summary>A soft, short blip: a button was pressed.</summary>
    private static float[] Click()
    {
        var s = new Synth(0.07f, 31);
        s.Add(0f, 0.07f, (t, _) => Synth.Sine(1400f - 5000f * t, t) * Synth.Pluck(t, 0.002f, 70f));
        return s.Finish(0.5f);
    }

    /// <summary>A rising arpeggio with a shimmer on top: a medal won.</summary>
    private static float[] Medal()
    {
        var s = new Synth(1.1f, 33);
        int[] notes = [76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++) Pluck(s, i * 0.07f, 1.1f - i * 0.07f, notes[i], 0.4f, 5f);
        s.Add(0.3f, 0.8f, (t, f) => 0.12f * Synth.Sine(2637f, t) * Synth.Sine(9f, t) * Synth.Swell(f, 0.2f));
        return s.Finish(0.7f);
    }
}
