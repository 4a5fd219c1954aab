/*
 * Polls the world's input as a frame starts and flips the mute flag held by that world's
 * AudioSystem.
 */
using Mischief.Engine;

namespace Mischief.Desktop.Audio;

/// <summary>M switches all sound off and on again.</summary>
public sealed class MuteKey(World world) : EngineSystem
{
    public override void FrameStart()
    {
        if (!world.Input.KeyPressed(Key.M)) return;
        var audio = AudioSystem.For(world);
        audio.Muted = !audio.Muted;
        // Muted is read after the flip, so both messages name the new state.
        Log.Info(audio.Muted ? "sound off" : "sound on");
        Notices.Post(audio.Muted ? "Sound off" : "Sound on");
    }
}
