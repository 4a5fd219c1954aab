using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Makes the game's sound effects at start-up and registers each as a clip under its name:
/// "footsteps", "rummaging", "scream1" to "scream3", "boom", "win", "fail", "hide",
/// "vacuum-hum", "spray", "bark", the warnings "glance", "stir", "camera-turn" and "whistle"; and the music and interface cues of <see cref="GameMusic"/>. The loops (footsteps, rummaging, vacuum-hum, spray) end
/// where they begin, so a looping source plays them without a seam.
/// </summary>
public static class GameSounds
{
    private static bool _registered;
    private static Task<AudioClip[]>? _making;

    /// <summary>Starts making the sounds on another thread; <see cref="Register"/> takes them up.</summary>
    public static void BeginMaking()
    {
        if (!_registered && _making is null) _making = Task.Run(Make);
    }

    public static void Register()
    {
        if (_registered) return;
        var clips = _making?.Result ?? Make();
        _making = null;
        _registered = true;
        foreach (var clip in clips) Assets.Register(clip.Name, clip);
    }

    /// <summary>Every sound, each synthesised on its own: they share nothing, so they are made side by side.</summary>
    private static AudioClip[] Make()
    {
        (string Name, Func<float[]> Make)[] sounds =
        [
            ("footsteps", Footsteps), ("rummaging", Rummaging),
            ("scream1", () => Scream(430f, 1.1f, 1)), ("scream2", () => Scream(560f, 0.9f, 2)), ("scream3", () => Scream(340f, 1.3f, 3)),
            ("boom", Boom), ("win", Win), ("fail", Fail), ("hide", Hide), ("vacuum-hum", VacuumHum), ("spray", Spray), ("bark", Bark),
            ("glance", Glance), ("stir", Stir), ("camera-turn", CameraTurn), ("whistle", Whistle),
            .. GameMusic.All,
        ];
        var clips = new AudioClip[sounds.Length];
        Parallel.For(0, sounds.Length, i => clips[i] = new AudioClip(sounds[i].Name, sounds[i].Make(), Synth.Rate));
        return clips;
    }

    /// <summary>Two soft sneaker steps per half second: a dull thump and a short scuff.</summary>
    private static float[] Footsteps()
    {
        var s = new Synth(0.5f, 11);
        foreach (float at in new[] { 0.02f, 0.27f })
        {
            s.Add(at, 0.12f, (t, _) => Synth.Sine(95f - 300f * t, t) * Synth.Pluck(t, 0.004f, 40f));
            s.Add(at, 0.07f, (t, _) => s.Noise() * 0.5f * Synth.Pluck(t, 0.002f, 60f));
        }
        s.LowPass(1800f);
        return s.Finish(0.6f, loop: true);
    }

    /// <summary>Things being pushed about in a drawer: rustles and little knocks at odd moments.</summary>
    private static float[] Rummaging()
    {
        var s = new Synth(1.2f, 23);
        for (int i = 0; i < 14; i++)
        {
            float at = s.Random01() * 1.1f, length = 0.04f + s.Random01() * 0.1f, loud = 0.4f + s.Random01() * 0.6f;
            s.Add(at, length, (t, f) => s.Noise() * loud * Synth.Swell(f, 0.3f));
        }
        for (int i = 0; i < 5; i++)
        {
            float at = s.Random01() * 1.1f, pitch = 300f + s.Random01() * 500f;
            s.Add(at, 0.06f, (t, _) => Synth.Sine(pitch, t) * Synth.Pluck(t, 0.002f, 70f) * 0.7f);
        }
        s.LowPass(3500f);
        return s.Finish(0.55f, loop: true);
    }

    /// <summary>A cartoon "aaah!": a buzzing voice that leaps up, wobbles and trails off.</summary>
    private static float[] Scream(float pitch, float seconds, int seed)
    {
        var s = new Synth(seconds, seed);
        float phase = 0f;
        s.Add(0f, seconds, (t, f) =>
        {
            float glide = f < 0.15f ? 0.7f + 2f * f : 1f - 0.25f * (f - 0.15f);
            float hz = pitch * glide * (1f + 0.03f * Synth.Sine(7f, t));
            phase += hz / Synth.Rate;
            // Two vowel-like bumps on top of the buzz make it sound more like a mouth than a horn.
            float voice = Synth.Buzz(phase) + 0.35f * Synth.Sine(hz * 2f, t) + 0.2f * Synth.Sine(hz * 3f, t);
            return (voice + 0.08f * s.Noise()) * Synth.Swell(f, 0.08f);
        });
        s.LowPass(3200f);
        return s.Finish(0.8f);
    }

    /// <summary>Two gruff woofs from a small dog: a buzz that drops in pitch, cut short.</summary>
    private static float[] Bark()
    {
        var s = new Synth(0.55f, 17);
        foreach (float at in new[] { 0f, 0.28f })
        {
            float phase = 0f;
            s.Add(at, 0.18f, (t, f) =>
            {
                phase += (520f - 900f * t) / Synth.Rate;
                return (Synth.Buzz(phase) + 0.25f * s.Noise()) * Synth.Pluck(t, 0.01f, 14f);
            });
        }
        s.LowPass(2400f);
        return s.Finish(0.8f);
    }

    /// <summary>An owner's wondering "hm?": a soft hum that bends up at its end.</summary>
    private static float[] Glance()
    {
        var s = new Synth(0.32f, 29);
        float phase = 0f;
        s.Add(0f, 0.3f, (t, f) =>
        {
            float hz = f < 0.55f ? 180f : 180f + 140f * (f - 0.55f) / 0.45f;
            phase += hz / Synth.Rate;
            return (0.5f * Synth.Buzz(phase) + 0.4f * Synth.Sine(hz, t)) * Synth.Swell(f, 0.2f);
        });
        s.LowPass(900f);
        return s.Finish(0.35f);
    }

    /// <summary>The sleeping dog stirs: a snuffle through the nose and a little whine.</summary>
    private static float[] Stir()
    {
        var s = new Synth(0.6f, 31);
        s.Add(0f, 0.25f, (t, f) => s.Noise() * MathF.Sin(MathF.PI * f) * 0.7f);
        s.Add(0.28f, 0.3f, (t, f) => Synth.Sine(700f + 250f * f, t) * Synth.Swell(f, 0.25f) * 0.6f);
        s.LowPass(1600f);
        return s.Finish(0.4f);
    }

    /// <summary>A security camera about to swing back: two quick electronic ticks.</summary>
    private static float[] CameraTurn()
    {
        var s = new Synth(0.25f, 37);
        foreach (float at in new[] { 0f, 0.12f })
            s.Add(at, 0.06f, (t, _) => Synth.Sine(1900f, t) * Synth.Pluck(t, 0.002f, 60f));
        return s.Finish(0.3f);
    }

    /// <summary>An officer's whistle at the front door: two short trills.</summary>
    private static float[] Whistle()
    {
        var s = new Synth(0.7f, 41);
        foreach (float at in new[] { 0f, 0.35f })
            s.Add(at, 0.28f, (t, f) => Synth.Sine(2100f + 120f * Synth.Sine(28f, t), t) * Synth.Swell(f, 0.15f));
        s.LowPass(4000f);
        return s.Finish(0.35f);
    }

    /// <summary>A round thump with a rumble: the owner jumps out of their skin.</summary>
    private static float[] Boom()
    {
        var s = new Synth(0.9f, 5);
        s.Add(0f, 0.9f, (t, _) => Synth.Sine(110f * MathF.Exp(-t * 3f) + 38f, t) * Synth.Pluck(t, 0.005f, 5f));
        s.Add(0f, 0.5f, (t, _) => s.Noise() * 0.6f * Synth.Pluck(t, 0.002f, 9f));
        s.LowPass(900f);
        return s.Finish(0.9f);
    }

    /// <summary>A bright rising jingle ending on a held chord.</summary>
    private static float[] Win()
    {
        var s = new Synth(1.4f, 7);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = notes[i], at = i * 0.12f, length = i == notes.Length - 1 ? 0.9f : 0.3f;
            s.Add(at, length, (t, _) => (Synth.Sine(hz, t) + 0.3f * Synth.Sine(hz * 2f, t) + 0.15f * Synth.Sine(hz * 3f, t)) * Synth.Pluck(t, 0.01f, 4f));
        }
        foreach (float hz in new[] { 523.25f, 659.25f, 783.99f })
            s.Add(0.48f, 0.9f, (t, _) => 0.35f * Synth.Sine(hz, t) * Synth.Pluck(t, 0.02f, 3f));
        return s.Finish(0.75f);
    }

    /// <summary>The sad trombone: four notes down, the last one wobbling.</summary>
    private static float[] Fail()
    {
        var s = new Synth(1.8f, 9);
        float[] notes = [392f, 370f, 349.23f, 329.63f];
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = notes[i], at = i * 0.32f, length = i == notes.Length - 1 ? 0.8f : 0.3f;
            bool last = i == notes.Length - 1;
            float phase = 0f;
            s.Add(at, length, (t, f) =>
            {
                float bend = last ? 1f - 0.05f * f + 0.02f * Synth.Sine(6f, t) : 1f;
                phase += hz * bend / Synth.Rate;
                return Synth.Buzz(phase) * Synth.Swell(f, 0.15f);
            });
        }
        s.LowPass(1400f);
        return s.Finish(0.7f);
    }

    /// <summary>A quick whoosh into the hiding place, ending in a soft pop.</summary>
    private static float[] Hide()
    {
        var s = new Synth(0.4f, 13);
        s.Add(0f, 0.3f, (t, f) => s.Noise() * MathF.Sin(MathF.PI * f) * 0.8f);
        s.LowPass(1500f);
        s.Add(0.28f, 0.1f, (t, _) => Synth.Sine(600f - 2500f * t, t) * Synth.Pluck(t, 0.003f, 40f));
        return s.Finish(0.6f);
    }

    /// <summary>The motor's drone, with a slow wobble in its third harmonic.</summary>
    private static float[] VacuumHum()
    {
        var s = new Synth(1f, 17);
        s.Add(0f, 1f, (t, _) => Synth.Buzz(110f * t) * 0.6f + 0.25f * Synth.Sine(220f, t) + 0.1f * Synth.Sine(7f, t) * Synth.Sine(330f, t));
        s.Add(0f, 1f, (t, _) => s.Noise() * 0.35f);
        s.LowPass(2500f);
        return s.Finish(0.5f, loop: true);
    }

    /// <summary>The hiss of the paint can, fluttering a little as the finger presses.</summary>
    private static float[] Spray()
    {
        var s = new Synth(1f, 19);
        float low = 0f;
        s.Add(0f, 1f, (t, _) =>
        {
            float n = s.Noise();
            low += 0.3f * (n - low);
            return (n - low) * (0.8f + 0.2f * Synth.Sine(9f, t));
        });
        return s.Finish(0.45f, loop: true);
    }
}
