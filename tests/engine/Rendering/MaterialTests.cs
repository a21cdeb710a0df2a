/*
 * Checks materials as property stores and the way renderers share them. SharedMaterial is the slot
 * as assigned; the first read of Material puts a private copy into that slot, and later reads
 * return it until another shared material is assigned. Cloned renderers must each end up with
 * their own copy, whatever the template did before. The remaining tests cover exact storage of
 * colours, named properties, copies and the parsing of shader names.
 */
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void The_first_read_of_a_renderers_material_copies_the_shared_one_and_later_reads_return_that_copy()
    {
        var asset = new Material("Enemy", "enemy") { Color = Color.Grey };
        asset.SetColor("_SColor", Blue);
        MeshRenderer first = null!, second = null!;
        HeadlessHost.Start(scene =>
        {
            first = scene.CreateObject("a").AddComponent<MeshRenderer>();
            second = scene.CreateObject("b").AddComponent<MeshRenderer>();
            first.SharedMaterial = asset;
            second.SharedMaterial = asset;
        });

        Material own = first.Material;
        own.Color = Red;
        // the grey and the flash of one enemy must see each other's writes
        Assert.Same(own, first.Material);
        Assert.Equal(Red, first.Material.Color);
        Assert.NotSame(asset, own);
        // The copy takes the asset's place in the slot, so both properties now give the same
        // object.
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("enemy", own.Shader);
        // Properties set by name come along in the copy, not just the main colour.
        Assert.Equal(Blue, own.GetColor("_SColor"));
        Assert.Equal(Color.Grey, asset.Color);
        Assert.Same(asset, second.SharedMaterial);

        // a new shared material in the slot is copied afresh on the next read
        var other = new Material("Other") { Color = Blue };
        // Assigning the slot has to end the claim to the old private copy; otherwise the next read
        // would return the red one or hand out the new asset itself.
        first.SharedMaterial = other;
        Assert.NotSame(own, first.Material);
        Assert.NotSame(other, first.Material);
        Assert.Equal(Blue, first.Material.Color);
    }

    [Fact]
    public void Two_clones_of_one_template_are_coloured_independently_even_if_the_template_made_its_own_copy()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        var asset = new Material("Enemy", "enemy");
        SceneObject template = host.Engine.CreateTemplate("Enemy");
        var templateRenderer = template.CreateChild("Figure").AddComponent<SkinnedMeshRenderer>();
        templateRenderer.SharedMaterial = asset;

        // This clone is made while the template's slot still holds the asset.
        SkinnedMeshRenderer a = host.Engine.Clone(template).GetComponentInChildren<SkinnedMeshRenderer>()!;
        templateRenderer.Material.Color = Color.Black;
        // Cloned after the template made its own copy, so the black material is in the cloned
        // slot. It must count as shared there, or colouring this clone would recolour the
        // template.
        SkinnedMeshRenderer b = host.Engine.Clone(template).GetComponentInChildren<SkinnedMeshRenderer>()!;
        a.Material.Color = Red;
        b.Material.Color = Blue;

        Assert.Equal(Red, a.Material.Color);
        Assert.Equal(Blue, b.Material.Color);
        Assert.Equal(Color.Black, templateRenderer.Material.Color);
        Assert.Equal(Color.White, asset.Color);
    }

    /// <summary>
    /// Values below zero, above one and without an exact float form such as 1/3, so that clamping
    /// or rounding to bytes on the way in would show.
    /// </summary>
    public static TheoryData<Color> Colors => new()
    {
        new Color(0.2f, 0.4f, 0.6f, 1f),
        new Color(0.1f, 0.2f, 0.3f, 2f),
        new Color(-0.5f, 1.5f, 1f / 3f, 0f),
        new Color(0.6f, 0.7f, 0.8f, 1f),
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void Colours_round_trip_exactly_also_outside_zero_to_one(Color color)
    {
        var material = new Material("M");
        material.Color = color;
        material.SetColor("_SColor", color);
        Assert.Equal(color, material.Color);
        Assert.Equal(color, material.GetColor("_SColor"));
        Assert.Equal(color, material.Copy().Color);
    }

    [Fact]
    public void Named_properties_are_kept_apart_any_name_may_be_written_and_copies_are_independent()
    {
        var material = new Material("Cannon", "cannon");
        Assert.False(material.HasFloat("_BulgePosition"));
        // The second argument comes back when the name was never written; reading doesn't create
        // the property.
        Assert.Equal(4.1f, material.GetFloat("_BulgePosition", 4.1f));
        int version = material.Version;

        material.SetFloat("_BulgePosition", -1.1f);
        // Names that no shader knows are accepted without an error.
        material.SetFloat("_NoSuchProperty", 3f);
        Assert.True(material.HasFloat("_BulgePosition"));
        // Floats and colours live apart: writing a float doesn't make a colour of that name exist.
        Assert.False(material.HasColor("_BulgePosition"));
        Assert.Equal(-1.1f, material.GetFloat("_BulgePosition"));
        // Version changes with writes, so a reader can compare it to notice that the material is
        // different.
        Assert.NotEqual(version, material.Version);

        Material copy = material.Copy();
        copy.SetFloat("_BulgePosition", 2f);
        copy.Transparent = true;
        Assert.Equal(-1.1f, material.GetFloat("_BulgePosition"));
        Assert.False(material.Transparent);
        // Copy without a name adds " (Instance)" to the source's name.
        Assert.Equal("Cannon (Instance)", copy.Name);
        Assert.Equal("Flash", material.Copy("Flash").Name);
    }

    [Theory]
    [InlineData("lit", ShaderKind.Lit)]
    [InlineData("enemy", ShaderKind.Enemy)]
    [InlineData("cannon", ShaderKind.Cannon)]
    [InlineData("unlit", ShaderKind.Unlit)]
    public void A_shader_name_is_parsed_into_its_kind_when_set_and_a_copy_keeps_it(string name, ShaderKind kind)
    {
        var material = new Material("M", name);
        Assert.Equal(kind, material.Kind);
        Assert.Equal(kind, material.Copy().Kind);
        // Starts from a different shader than the one under test, so the kind can only be right if
        // the setter parses the name again.
        var renamed = new Material("N", name == "lit" ? "unlit" : "lit") { Shader = name };
        Assert.Equal((name, kind), (renamed.Shader, renamed.Kind));
    }

    [Fact]
    public void An_unknown_shader_is_refused_with_the_names_that_exist()
    {
        var e = Assert.Throws<ArgumentException>(() => new Material("M", "toon"));
        Assert.Contains("\"toon\"", e.Message);
        Assert.Contains("\"unlit\"", e.Message);
        // The setter checks as the constructor does, and names are case-sensitive: "lit" exists,
        // "Lit" doesn't.
        Assert.Throws<ArgumentException>(() => new Material("M").Shader = "Lit");
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_default_one_of_its_own()
    {
        MeshRenderer renderer = null!;
        HeadlessHost.Start(scene => renderer = scene.CreateObject("a").AddComponent<MeshRenderer>());
        // Reading the shared slot creates nothing; the read of Material on the next line makes the
        // default and stores it there.
        Assert.Null(renderer.SharedMaterial);
        Material own = renderer.Material;
        Assert.Equal(Material.DefaultShader, own.Shader);
        Assert.Same(own, renderer.Material);
        Assert.Same(own, renderer.SharedMaterial);
    }
}
