namespace Mischief.Desktop.Tests;

/// <summary>Which displays get a multisampled window: only those whose OpenGL can be hardware.</summary>
public class DisplayProbeTests
{
    [SkippableTheory]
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
    public void Only_a_display_without_direct_rendering_or_with_software_forced_draws_in_software(string? forced, string extensions, bool software)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X server's extensions decide only on Linux");
        var offered = extensions.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(software, DisplayProbe.IsSoftware(forced, name => offered.Contains(name)));
    }
}
