using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The music of the moment, cross-faded, and what a headless run renders of it into a WAV.</summary>
public sealed class MusicTests : GameTestBase
{
    private readonly string _wav;

    public MusicTests() => _wav = Path.Combine(DataDir, "out.wav");

    public override void Dispose()
    {
        LaunchOptions.TitleScreen = false;
        base.Dispose();
    }

    private WavAudioDevice Start(int level, bool title = false)
    {
        var device = new WavAudioDevice(_wav);
        AudioSystem.For(World).UseDevice(device);
        LaunchOptions.StartLevel = level;
        LaunchOptions.TitleScreen = title;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        return device;
    }

    /// <summary>The RMS of the file's samples from <paramref name="from"/> to <paramref name="to"/> seconds, 0 to 1 of full scale.</summary>
    private float RmsOf(float from, float to)
    {
        var bytes = File.ReadAllBytes(_wav);
        int first = 44 + 2 * (int)(from * WavAudioDevice.SampleRate), last = Math.Min(bytes.Length, 44 + 2 * (int)(to * WavAudioDevice.SampleRate));
        double sum = 0;
        int n = 0;
        for (int i = first; i + 1 < last; i += 2, n++)
        {
            float s = BitConverter.ToInt16(bytes, i) / 32767f;
            sum += s * s;
        }
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    // Past the fade-in the tune is well above silence (a 16-bit file's floor is about 0.00003); the
    // house's ambience alone is a quiet murmur, far under it.
    [Theory]
    [InlineData(10, 10, 0.02f, 0.7f)]
    [InlineData(10, 0, 0.02f, 0.7f)]     // the effects off, the music alone
    [InlineData(0, 10, 0.001f, 0.015f)]  // the music off: the ambience alone
    [InlineData(0, 0, 0f, 0f)]
    public void AHouseStartsWithTheSneakingTuneAndIsSilentWithoutMusic(int music, int effects, float quietest, float loudest)
    {
        Settings.SetInt(PlayerSettings.MusicVolumeKey, music);
        Settings.SetInt(PlayerSettings.EffectsVolumeKey, effects);
        var device = Start(level: 2);
        // Held still, the owners make no warning sound either: what is left to hear is the music and the ambience.
        foreach (var owner in EnemyController.SceneEnemy) owner.Stop = true;
        Host.Run(2.5f);
        Assert.Equal(Mood.Sneak, MusicPlayer.Instance.Mood);
        Assert.True(MusicPlayer.Instance.sneak.IsPlaying);
        World.Shutdown();

        float rms = RmsOf(1.3f, 2.5f);
        Assert.InRange(rms, quietest, loudest);
        Assert.Equal(loudest > 0f, device.Peak > 0f);
    }

    [Fact]
    public void TheTitlesTunePlaysThroughTheTitlesPauseAndCrossFadesToTheSneakingTuneOnPlay()
    {
        Start(level: 0, title: true);
        var music = MusicPlayer.Instance;
        Host.Run(2f);
        Assert.Equal(Mood.Title, music.Mood);
        Assert.True(music.title.IsPlaying);
        Assert.True(music.title.PlaybackTime > 1f, "the title's tune held still with the game");
        Assert.False(music.sneak.IsPlaying);

        Find<TitleScreen>().Play();
        Host.Run(music.fadeTime * 0.5f);
        // Half way through the cross-fade both are heard, one going, one coming.
        Assert.True(music.title.IsPlaying && music.sneak.IsPlaying);
        Assert.InRange(music.title.volume, 0.05f, music.level - 0.05f);
        Assert.InRange(music.sneak.volume, 0.05f, music.level - 0.05f);
        Host.Run(music.fadeTime);
        Assert.False(music.title.IsPlaying);
        Assert.Equal(music.level, music.sneak.volume, 3);
    }

    public static TheoryData<string, float, Mood> Distances => new()
    {
        { "far", 12f, Mood.Sneak },
        { "near", 3f, Mood.Tension },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void AHomeOwnerNearTheUnhiddenPlayerBringsTheTension(string story, float distance, Mood expected)
    {
        Start(level: 0);
        Host.Step();
        var owner = Assert.Single(EnemyController.SceneEnemy);
        var player = PlayerController.Instance;
        var at = owner.Transform.Position;
        player.Transform.Position = at + new Vector3(distance, 0f, 0f);
        Host.Step();
        Assert.True(expected == MusicPlayer.Instance.Mood, story);
    }

    [Fact]
    public void TheWinWindowPlaysTheFanfareAndTheLoseWindowSilencesTheMusic()
    {
        Start(level: 0);
        MenuUI.Instance.winWindow.SetActive(true);
        Host.Step();
        Assert.Equal(Mood.Win, MusicPlayer.Instance.Mood);
        MenuUI.Instance.winWindow.SetActive(false);
        MenuUI.Instance.ShowFail();
        Host.Run(2f);
        Assert.Equal(Mood.Silent, MusicPlayer.Instance.Mood);
        Assert.False(MusicPlayer.Instance.win.IsPlaying || MusicPlayer.Instance.sneak.IsPlaying);
    }

    private static T Find<T>() where T : Component =>
        World.Current.Roots().Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c is not null)!;
}
