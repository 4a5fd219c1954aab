/*
 * Loads the game's own scene, steps one frame and checks the closed view: the second camera is
 * off, the window has scale 0, and the picture draws that camera's target texture through the
 * view's material. Show then opens the view on the player, and the camera must sit at the player's
 * position plus the offset.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>The picture-in-picture view as the game's scene wires it.</summary>
public sealed class PictureInPictureSceneTests : GameTestBase
{
    [Fact]
    public void The_hud_window_shows_the_second_cameras_texture_and_opens_over_what_it_follows()
    {
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var view = AdditionalRender.Instance;
        var picture = view.lookWindow.GetComponent<Image>()!;

        Assert.Same(Camera.Main, view.GetComponent<Camera>());
        Assert.False(view.cam.IsEnabled);
        Assert.NotNull(view.window.GetComponentInParent<Canvas>());
        Assert.True(view.lookWindow.Transform.IsChildOf(view.window.Transform));
        Assert.Equal(0f, view.window.localScale.X);
        Assert.Same(view.showMaterial, picture.material);
        Assert.Same(view.cam.targetTexture, picture.material!.MainTexture);
        // The picture's material carries the texture, so nothing in the house may share it.
        Assert.DoesNotContain(GameManager.Instance.CurrentLevel.GetComponentsInChildren<MeshRenderer>(includeInactive: true),
            r => r.sharedMaterial == view.showMaterial);

        var player = PlayerController.Instance.Transform;
        view.Show(player);
        // The window must grow from scale 0 to full size within these 21 frames.
        Host.Step(21);

        Assert.Equal(1f, view.window.localScale.X);
        Assert.Equal(player.Position + view.offset, view.cam.Transform.Position);
    }
}
