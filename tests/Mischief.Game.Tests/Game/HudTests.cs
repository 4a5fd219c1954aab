/*
 * Drives the pickup popup, the fill indicator and the sound manager inside a full scene and reads
 * their state back frame by frame. Every test calls Start first, because that builds the scene and
 * runs the frame that starts the level; the Scene property it sets is what the tests then work on.
 * Calls whose effect must be immediate are checked before another Host.Step. An error logged along
 * the way fails the case later, when the base class is disposed.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The pickup's fill indicator, the fading popup and the global sound cues.</summary>
public sealed class HudTests : GameFlowTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popup_fades_its_text_in_and_out_and_its_icon_only_with_a_picture(bool withPicture)
    {
        // The text and icon get colours unlike white, and the icon an old sprite, so that anything
        // Show overwrites or leaves alone can be told apart.
        Start(new GameScene(GameScene.LevelTemplates(1)));
        var popup = Scene.Popup;
        var iconColour = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        popup.stealText.color = new Color(1f, 0.5f, 0f, 1f);
        popup.stealIcon.color = iconColour;
        var oldIcon = new Sprite(new Texture2D(2, 2, "old"));
        popup.stealIcon.sprite = oldIcon;

        popup.Show("Got it!", withPicture ? GameScene.Reward : null);
        // The first sample is taken before any frame runs, so index 0 is the state Show itself
        // leaves and index n is the state after n steps.
        var alphas = new List<float> { popup.stealText.color.A };
        for (int i = 0; i < 80; i++)
        {
            // With a picture the icon's own tint is dropped: it becomes white and shares the
            // text's alpha in every frame.
            if (withPicture) Assert.Equal(Color.White with { A = popup.stealText.color.A }, popup.stealIcon.color);
            Host.Step();
            alphas.Add(popup.stealText.color.A);
        }

        Assert.Equal("Got it!", popup.stealText.text);
        Assert.Equal((1f, 0.5f, 0f), (popup.stealText.color.R, popup.stealText.color.G, popup.stealText.color.B));
        Assert.Equal(0f, alphas[0]);
        Assert.InRange(alphas.Max(), 0.99f, 1f);
        int peak = alphas.IndexOf(alphas.Max());
        Assert.InRange(peak, 25, 35); // half way through a second
        Assert.InRange(alphas[^1], 0f, 0.1f); // faded out, and left there
        // Two equal last samples show that the fade has ended within the 80 steps and is not still
        // creeping down.
        Assert.Equal(alphas[^2], alphas[^1]);
        Assert.Same(withPicture ? GameScene.Reward : oldIcon, popup.stealIcon.sprite);
        if (!withPicture) Assert.Equal(iconColour, popup.stealIcon.color);
    }

    [Fact]
    public void The_fill_indicator_brings_the_rummaging_and_the_searching_pose_with_it()
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));
        var fill = Scene.Fill;

        fill.Toggle(true);
        Assert.True(fill.toggleObject.ActiveSelf);
        Assert.True(Scene.Sounds.koposhitsa.IsPlaying);
        Assert.True(Scene.Player.animator.IsTriggerSet("search"));

        // No frame runs between the two toggles, so switching off has to undo the indicator and
        // the sound by itself.
        fill.Toggle(false);
        Assert.False(fill.toggleObject.ActiveSelf);
        Assert.False(Scene.Sounds.koposhitsa.IsPlaying);
        Assert.True(Scene.Player.animator.IsTriggerSet("searchExit"));
    }

    [Fact]
    public void The_rummaging_sound_restarts_when_asked_again_and_stops_at_once()
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));
        var rummage = Scene.Sounds.koposhitsa;

        Scene.Sounds.Koposhit(true);
        Host.Run(0.5f);
        // The clip lasts one second, so after half a second it is still in its first pass and the
        // position is clearly past 0.
        Assert.True(rummage.IsPlaying && rummage.PlaybackTime > 0.4f);

        // Asking again while the sound plays must rewind it; the position is read with no step
        // between and is therefore exactly 0.
        Scene.Sounds.Koposhit(true);
        Assert.True(rummage.IsPlaying);
        Assert.Equal(0f, rummage.PlaybackTime);

        Host.Step();
        Scene.Sounds.Koposhit(false);
        Assert.False(rummage.IsPlaying);
    }

    /// <summary>
    /// Pairs the operation to call with the name of the source field that should sound.
    /// LevelComplete appears twice because its argument picks the source.
    /// </summary>
    public static TheoryData<string, string> Cues => new()
    {
        { nameof(SoundManager.Boom), nameof(SoundManager.boom) },
        { nameof(SoundManager.HidePlayer), nameof(SoundManager.hide) },
        { "LevelComplete(true)", nameof(SoundManager.winLevel) },
        { "LevelComplete(false)", nameof(SoundManager.failLevel) },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_cue_plays_its_own_source(string operation, string source)
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));
        var sounds = Scene.Sounds;
        Action play = operation switch
        {
            nameof(SoundManager.Boom) => sounds.Boom,
            nameof(SoundManager.HidePlayer) => sounds.HidePlayer,
            "LevelComplete(true)" => () => sounds.LevelComplete(true),
            _ => () => sounds.LevelComplete(false),
        };

        play();

        // The rummaging source is listed although no cue should start it, so that the comparison
        // below also proves the other four sources silent.
        var sources = new Dictionary<string, AudioSource>
        {
            [nameof(SoundManager.koposhitsa)] = sounds.koposhitsa,
            [nameof(SoundManager.failLevel)] = sounds.failLevel,
            [nameof(SoundManager.winLevel)] = sounds.winLevel,
            [nameof(SoundManager.hide)] = sounds.hide,
            [nameof(SoundManager.boom)] = sounds.boom,
        };
        Assert.Equal([source], sources.Where(s => s.Value.IsPlaying).Select(s => s.Key));
    }
}
