namespace Mischief.Engine.Tests.Audio;

/// <summary>The headless sound card: what plays is mixed into a WAV at the volumes it would be heard at.</summary>
public class WavAudioDeviceTests : EngineTestBase
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "mischief-wav-" + Guid.NewGuid().ToString("N") + ".wav");

    public override void Dispose()
    {
        base.Dispose();
        File.Delete(_file);
    }

    /// <summary>A clip of a full-scale square wave, so its level is the volume it plays at.</summary>
    private static AudioClip Square(float seconds) =>
        new("square", Enumerable.Range(0, (int)(seconds * 22050)).Select(i => i / 50 % 2 == 0 ? 1f : -1f).ToArray(), 22050);

    private AudioSource Source(bool music, float seconds = 0.5f, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = Square(seconds);
        source.music = music;
        source.loop = loop;
        return source;
    }

    private static short[] Samples(string file)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        return Enumerable.Range(0, data / 2).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
    }

    [Theory]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(false, 0.5f, 1f, 0.5f)]
    [InlineData(true, 1f, 0.25f, 0.25f)]
    [InlineData(true, 0f, 1f, 1f)]     // music does not follow the effects volume
    [InlineData(false, 1f, 0f, 1f)]    // nor the effects the music's
    [InlineData(true, 1f, 0f, 0f)]
    [InlineData(false, 0f, 1f, 0f)]
    public void A_source_is_written_at_its_groups_volume(bool music, float effectsVolume, float musicVolume, float level)
    {
        var wav = new WavAudioDevice(_file);
        var system = AudioSystem.For(World);
        system.UseDevice(wav);
        system.EffectsVolume = effectsVolume;
        system.MusicVolume = musicVolume;
        Source(music).Play();
        Host.Run(1f);
        World.Shutdown();

        var samples = Samples(_file);
        Assert.InRange(samples.Length, 22050 - 400, 22050 + 400);
        Assert.Equal(level, wav.Peak, 2);
        // The first half second sounds, the second is silent: the clip has ended.
        Assert.Equal(level, samples.Take(10000).Max(s => Math.Abs(s / 32767f)), 2);
        Assert.All(samples.Skip(12000), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_pause_holds_the_effects_but_the_music_plays_on_and_the_mute_silences_both()
    {
        var wav = new WavAudioDevice(_file);
        var system = AudioSystem.For(World);
        system.UseDevice(wav);
        var effect = Source(music: false, seconds: 0.3f);
        var music = Source(music: true, seconds: 10f);
        effect.volume = 0.5f;
        music.volume = 0.25f;
        World.TimeScale = 0f;
        effect.Play();
        music.Play();
        Host.Run(0.5f);
        World.TimeScale = 1f;
        Host.Run(0.5f);
        system.Muted = true;
        Host.Run(0.5f);
        World.Shutdown();

        var samples = Samples(_file);
        float PeakOf(double from, double to) => samples.Skip((int)(from * 22050)).Take((int)((to - from) * 22050)).Max(s => Math.Abs(s / 32767f));
        Assert.Equal(0.25f, PeakOf(0.05, 0.45), 2);  // paused: the music alone
        Assert.Equal(0.75f, PeakOf(0.55, 0.75), 2);  // going on: the effect joins it
        Assert.Equal(0.25f, PeakOf(0.9, 0.98), 2);   // the effect has ended
        Assert.Equal(0f, PeakOf(1.05, 1.45));        // muted
    }
}
