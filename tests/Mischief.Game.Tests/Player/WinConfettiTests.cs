/*
 * Starts the win dance twice on the scene's player and counts the live particles of its effects,
 * resetting the player in between so the second round begins like the first.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The win dance throws confetti, every time it starts and only then.</summary>
public sealed class WinConfettiTests : GameTestBase
{
    [Fact]
    public void EachWinDanceThrowsTheConfettiOnce()
    {
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(3);
        var player = PlayerController.Instance;
        var confetti = player.GetComponent<StateEffect>()!.effects;
        Assert.Equal(3, confetti.Length);
        Assert.All(confetti, c => Assert.Equal(0, c.particleCount));

        for (int dance = 0; dance < 2; dance++)
        {
            player.WinDance();
            Host.Step(3);
            Assert.All(confetti, c => Assert.InRange(c.particleCount, 1, c.burstCount));
            // Three seconds outlast the burst, so the zero counted after the reset shows that the
            // reset itself throws nothing.
            Host.Run(3f);
            Assert.All(confetti, c => Assert.Equal(0, c.particleCount));
            player.ResetPlayer();
            Host.Step(3);
            Assert.All(confetti, c => Assert.Equal(0, c.particleCount));
        }
    }
}
