using Mischief.Desktop.Audio;
using Mischief.Desktop.Interface;
using Mischief.Desktop.Rendering;
using Mischief.Engine;

namespace Mischief.Desktop;

/// <summary>Puts the desktop's devices into a world: drawing first, then the interface, audio and the rest.</summary>
public static class DesktopBackend
{
    public static void Install(World world)
    {
        RenderSystem.Install(world, new GpuGraphicsDevice());
        world.AddSystem(new InterfaceDrawer(world));
        if (RaylibAudioDevice.TryOpen() is { } audio) AudioSystem.For(world).UseDevice(audio);
        world.AddSystem(new MuteKey(world));
        world.AddSystem(new UnusedMemoryRelease(world));
        // Last, so that a screenshot it takes holds the whole frame, interface and all.
        world.AddSystem(new WindowKeys());
    }
}
