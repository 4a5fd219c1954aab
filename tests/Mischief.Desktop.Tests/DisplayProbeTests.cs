namespace Mischief.Desktop.Tests;

/// <summary>Which displays get a multisampled window: only those whose OpenGL can be hardware.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "", true)]                     // a virtual display: no direct rendering at all
    [InlineData(null, "DRI3", false)]                // a desktop with a Mesa driver
    [InlineData(null, "DRI2", false)]                // an older Mesa driver
    [InlineData(null, "NV-GLX", false)]              // NVIDIA's own driver offers neither DRI
    [InlineData("1", "DRI3", true)]                  // software rendering forced on a hardware display
    [InlineData("true", "DRI3", true)]
    [InlineData("0", "DRI3", false)]                 // forcing switched off again
    [InlineData("false", "DRI2", false)]
    [InlineData("", "DRI3", false)]                  // set but empty: not forced
    [InlineData("0", "", true)]                      // not forced, yet nothing but software there
    public void On_X_a_display_without_direct_rendering_or_with_software_forced_draws_in_software(string? forced, string extensions, bool software)
    {
        var offered = extensions.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(software, DisplayProbe.IsSoftware(forced, onX: true, name => offered.Contains(name), () => "llvmpipe (LLVM 15.0.6, 256 bits)"));
    }

    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]   // Wine on a virtual display: the host's Mesa, in software
    [InlineData(null, "softpipe", true)]
    [InlineData(null, "GDI Generic", true)]                        // Windows without a graphics driver
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, "AMD Radeon(TM) Graphics", false)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]  // Wine on a desktop with a Mesa driver
    [InlineData(null, null, false)]                                // no context could be made: the window will say more
    [InlineData("1", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]   // forced
    public void Elsewhere_the_renderers_name_tells_software_from_hardware(string? forced, string? renderer, bool software)
    {
        Assert.Equal(software, DisplayProbe.IsSoftware(forced, onX: false, _ => throw new InvalidOperationException("no X server to ask"), () => renderer));
    }
}
