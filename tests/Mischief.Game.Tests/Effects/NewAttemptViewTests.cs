using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Game;

namespace Mischief.Game.Tests.Effects;

/// <summary>A level started again while the picture-in-picture view is up: the old owner will never close it.</summary>
public sealed class NewAttemptViewTests : GameFlowTest
{
    [Theory]
    [InlineData(false, 3)]   // the window still growing
    [InlineData(false, 60)]  // fully shown
    [InlineData(true, 60)]   // won instead of retried
    public void A_new_attempt_starts_with_the_window_hidden_and_its_gate_open(bool won, int framesShown)
    {
        Start(new GameScene(GameScene.LevelTemplates(2)));
        var rig = new PictureRig(new Vector2(64f, 48f));
        Host.Step();

        rig.View.Show(new GameObject("Owner of the old copy").Transform);
        Host.Step(framesShown);
        Assert.True(AdditionalRender.IsShowed);

        if (won) Scene.Manager.LevelCompleted();
        else Scene.Manager.LevelFail();
        Host.Step(30); // what the old window's animation would still do

        Assert.False(AdditionalRender.IsShowed);
        Assert.Equal(0f, rig.Scale);

        // The new attempt's waits go through: the lose window opens at once, the view opens and closes.
        Scene.Menu.ShowFail();
        Assert.True(Scene.Menu.loseWindow.ActiveSelf);
        int closed = 0;
        AdditionalRender.HideEvent.AddListener(() => closed++);
        rig.View.Show(rig.Owner.Transform);
        Host.Step(30);
        Assert.Equal(1f, rig.Scale);
        rig.View.Hide();
        Host.Step(30);
        Assert.Equal((false, 0f, 1), (AdditionalRender.IsShowed, rig.Scale, closed));
    }
}
