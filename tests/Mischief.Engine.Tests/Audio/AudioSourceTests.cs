/*
 * Checks AudioSource both with no device, where game time alone decides how long a clip plays, and
 * with a device that writes down the commands it gets. Every source plays the same half-second
 * clip, so the run times are chosen just below or above 0.5 s or its multiples. The device tests
 * compare the whole command list, so an extra, missing or reordered command fails them. Setting
 * World.TimeScale to 0 is what pauses the sound.
 */
namespace Mischief.Engine.Tests.Audio;

public class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// Turns each call into a line of text, so that order and arguments can be compared in one
    /// assertion. Voices are numbered from 0 in the order they are opened.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private int _voices;
        public int OpenVoice(AudioClip clip) { Calls.Add($"open {clip.Name}"); return _voices++; }
        public void Start(int voice, float volume) => Calls.Add($"start {voice} {volume}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void Pause(int voice) => Calls.Add($"pause {voice}");
        public void Resume(int voice) => Calls.Add($"resume {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
        public void CloseVoice(int voice) => Calls.Add($"close {voice}");
        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
        public void Close() => Calls.Add("close device");
    }

    /// <summary>
    /// 11025 samples at 22050 per second last 0.5 s.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("beep", new float[11025], 22050);

    private AudioSource MakeSource(bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = HalfSecond;
        source.loop = loop;
        return source;
    }

    [Theory]
    [InlineData(false, 0.4f, true)]
    [InlineData(false, 0.6f, false)]
    [InlineData(true, 2.3f, true)]
    public void Playing_follows_the_clips_length_without_a_device(bool loop, float seconds, bool playing)
    {
        var source = MakeSource(loop);
        source.Play();
        Assert.True(source.IsPlaying);
        Host.Run(seconds);
        Assert.Equal(playing, source.IsPlaying);
        // Confirms that the timing above came from the source itself, since no device is attached.
        Assert.Null(AudioSystem.For(World).Device);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_stop_silences_at_once()
    {
        var source = MakeSource();
        source.Play();
        Host.Run(0.3f);
        Assert.Equal(0.3f, source.PlaybackTime, 2);
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);
        // Together with the first 0.3 s this would pass the clip's end, so it still plays only
        // because Play went back to 0.
        Host.Run(0.4f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // A further frame must not bring the stopped source back.
        Host.Step();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_holds_a_playing_source_where_it_is_and_it_goes_on_from_there_after(bool loop)
    {
        var source = MakeSource(loop);
        source.Play();
        Host.Run(0.3f);
        World.TimeScale = 0f;
        Host.Run(2.1f); // not a whole number of loops, so a loop that ran on would show
        Assert.True(source.IsPlaying);
        // Had a loop run on, it would stand at 0.3 + 2.1 = 2.4 s, which is 0.4 s into a round and
        // not 0.3.
        Assert.Equal(0.3f, source.PlaybackTime, 2);

        World.TimeScale = 1f;
        Host.Run(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 2);
        Host.Run(0.3f);
        // The total is now 0.7 s of unpaused time, past the end of the clip, so only the looping
        // source still plays.
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void A_source_started_during_a_pause_waits_at_its_beginning()
    {
        var source = MakeSource();
        World.TimeScale = 0f;
        // The frame lets the pause take hold before the source is started.
        Host.Step();
        source.Play();
        Host.Run(1f);
        Assert.True(source.IsPlaying);
        // The source counts as playing although its time stands still; the 0.6 s after the pause
        // then carries it past its end.
        Assert.Equal(0f, source.PlaybackTime);

        World.TimeScale = 1f;
        Host.Run(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_device_holds_its_voices_through_a_pause_and_lets_them_go_on_after()
    {
        var device = new RecordingDevice();
        AudioSystem.For(World).UseDevice(device);
        var before = MakeSource(loop: true);
        before.Play();
        Host.Step();
        World.TimeScale = 0f;
        Host.Step();
        var during = MakeSource(loop: true);
        during.Play();
        Host.Run(1f);

        World.TimeScale = 1f;
        Host.Step();
        // The second voice is opened and started during the pause and then held at once, so it has
        // something to resume. Each voice gets one pause and one resume, however long the pause
        // lasts.
        Assert.Equal(["master 1", "open beep", "start 0 1", "pause 0", "open beep", "start 1 1", "pause 1", "resume 0", "resume 1"], device.Calls);
    }

    [Fact]
    public void A_switched_off_source_does_not_play_and_switching_one_off_stops_it()
    {
        var source = MakeSource();
        source.IsEnabled = false;
        source.Play();
        // Play on a disabled source is dropped, not kept for later.
        Assert.False(source.IsPlaying);
        source.IsEnabled = true;
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_set_to_play_on_awake_plays_each_time_it_is_switched_on()
    {
        var source = MakeSource();
        source.playOnAwake = true;
        // AddComponent had already switched the source on before the flag was set, so nothing
        // plays until it is switched off and on again.
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Host.Run(0.6f);
        // By now the clip has run out. Switching only the component, not its object, must start it
        // again from 0.
        source.IsEnabled = false;
        source.IsEnabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void A_device_hears_starts_restarts_volumes_stops_and_the_mute()
    {
        var device = new RecordingDevice();
        var system = AudioSystem.For(World);
        system.UseDevice(device);
        var source = MakeSource(loop: true);
        source.volume = 0.5f;
        source.Play();
        // Passing 0.5 s ends the first round, and the loop goes on by starting the same voice
        // again: hence the second start in the list.
        Host.Run(0.55f);
        source.volume = 0.25f;
        // The new volume reaches the device with a frame, whereas the stop and the mute below are
        // recorded without one.
        Host.Step();
        source.Stop();
        system.Muted = true;
        Assert.Equal(["master 1", "open beep", "start 0 0.5", "start 0 0.5", "volume 0 0.25", "stop 0", "master 0"], device.Calls);
    }
}
