/*
 * Compiles the shaders on the real GPU through GpuGraphicsDevice.CompileAll, which returns one
 * message per failure. One test expects no messages for the game's own shaders; the other points
 * ShaderLibrary.Folder at a temporary folder with a broken shader and expects its name in the
 * message.
 */
using Mischief.Desktop.Rendering;
using Mischief.Engine;

namespace Mischief.Desktop.Tests;

[Collection("gpu")]
public class ShaderCompileTests(GpuWindow window)
{
    [SkippableFact]
    public void Every_shader_of_the_game_compiles_and_links()
    {
        window.Require();
        var names = ShaderLibrary.GlslNames().ToList();
        // The names are checked first because an empty shader list would let the compile check
        // below pass without compiling anything.
        Assert.Superset(new HashSet<string> { "Mischief/Lit", "Hidden/Fill", "Hidden/PaintShader", "Hidden/PaintShaderTexture", "Custom/ObjOutline", "Custom/ClearPass" }, names.ToHashSet());
        Assert.Empty(GpuGraphicsDevice.CompileAll());
    }

    [SkippableFact]
    public void A_shader_that_does_not_compile_is_reported_by_name()
    {
        window.Require();
        var folder = Directory.CreateTempSubdirectory("mischief-shaders").FullName;
        var previous = ShaderLibrary.Folder;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Test"));
            // The undeclared name nonsense makes the compile fail, and the subfolder plus file
            // name give the reported name Test/Broken.
            File.WriteAllText(Path.Combine(folder, "Test", "Broken.fs"), "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = nonsense; }\n");
            ShaderLibrary.Folder = folder;
            var error = Assert.Single(GpuGraphicsDevice.CompileAll());
            Assert.Contains("Test/Broken", error);
        }
        finally
        {
            // Folder is static, so it is put back before the temporary folder goes, or later tests
            // would look for shaders there.
            ShaderLibrary.Folder = previous;
            Directory.Delete(folder, recursive: true);
        }
    }
}
