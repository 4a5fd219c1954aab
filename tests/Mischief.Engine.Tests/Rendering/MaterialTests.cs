/*
 * Checks that values set for one renderer stay apart from the material that several renderers
 * share. MakeRenderer gives a test a cube renderer drawing with a given shared material. The tests
 * then write through a property block, through the renderer's own Material or straight to a
 * material, and read back from both sides to see which of them changed.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class MaterialTests : EngineTestBase
{
    private static readonly Shader Lit = new("Test/Lit");

    private static MeshRenderer MakeRenderer(Material shared)
    {
        var r = new GameObject("prop").AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Overrides_written_back_keep_the_values_others_set_and_leave_the_shared_material_alone()
    {
        var shared = new Material(Lit);
        shared.SetFloat("_ShnIntense", 0.3f);
        var r = MakeRenderer(shared);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        block.SetFloat("_ShnIntense", 0.9f);
        r.SetPropertyBlock(block);

        // A second writer reads the current overrides before adding its own. SetPropertyBlock is
        // then given the whole set, so _ShnIntense stays 0.9 beside the new colour and width.
        var other = new MaterialPropertyBlock();
        r.GetPropertyBlock(other);
        other.SetColor("_ColorOut", Color.Red);
        other.SetFloat("_OutWidth", 2f);
        r.SetPropertyBlock(other);

        var seen = new MaterialPropertyBlock();
        r.GetPropertyBlock(seen);
        Assert.Equal(0.9f, seen.GetFloat("_ShnIntense"));
        Assert.Equal(Color.Red, seen.GetColor("_ColorOut"));
        Assert.Equal(2f, seen.GetFloat("_OutWidth"));
        Assert.Equal(0.3f, shared.GetFloat("_ShnIntense"));
        Assert.Same(shared, r.sharedMaterial);

        block.SetFloat("_ShnIntense", 0f);   // the block was copied in, not kept
        Assert.Equal(0.9f, r.Overrides!.GetFloat("_ShnIntense"));
        r.SetPropertyBlock(null);
        Assert.Null(r.Overrides);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_made_once_and_the_shared_one_stays()
    {
        var shared = new Material(Lit) { Color = Color.Green };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);
        // Reading Material makes the copy and puts it in the renderer's sharedMaterial slot too,
        // so both properties of a return it afterwards while b still holds the first material.
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.Same(own, a.Material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void Values_change_the_version_so_devices_know_to_send_them_again()
    {
        var m = new Material(Lit);
        int before = m.Version;
        m.SetVector("_Position", new Vector4(1, 2, 3, 4));
        Assert.NotEqual(before, m.Version);
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Position"));
        // A float that was never set reads as 0 instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }
}
