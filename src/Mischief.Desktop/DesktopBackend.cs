using Mischief.Desktop.Audio;
using Mischief.Desktop.Interface;
using Mischief.Desktop.Rendering;
using Mischief.Engine;

namespace Mischief.Desktop;

/// <summary>Puts the desktop's devices into a world: drawing first, then the interface, audio and the rest.</summary>
public static class DesktopBackend
{
    /// <param name="audio">The sound device being opened ahead (see <see cref="RaylibAudioDevice.TryOpen"/>); opened here when null.</param>
    /// <param name="shadowMapInSoftware">Draw the key light's shadow map under a software rasteriser too.</param>
    public static void Install(World world, Task<RaylibAudioDevice?>? audio = null, bool shadowMapInSoftware = false)
    {
        RenderSystem.Install(world, new GpuGraphicsDevice(shadowMapInSoftware));
        world.AddSystem(new InterfaceDrawer(world));
        if ((audio is null ? RaylibAudioDevice.TryOpen() : audio.Result) is { } device) AudioSystem.For(world).UseDevice(device);
        world.AddSystem(new MuteKey(world));
        world.AddSystem(new UnusedMemoryRelease(world));
        // Last, so that a screenshot it takes holds the whole frame, interface and all.
        world.AddSystem(new WindowKeys());
    }
}
