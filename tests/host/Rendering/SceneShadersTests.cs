using System.Reflection;
using Splitshot.Engine.Diagnostics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public sealed class SceneShadersTests
{
    // Every variant the renderer draws with, by its property: made without a window, as nothing
    // reaches the GPU before a program is first drawn with.
    public static TheoryData<string> Variants =>
        [.. typeof(SceneShaders).GetProperties().Where(p => p.PropertyType == typeof(ShaderProgram)).Select(p => p.Name)];

    // A traced shape gives its pixels their own depth; everything else must leave the depth to the
    // rasteriser, which then tests it before shading: the ground drawn by a program that writes
    // depth would be shaded under every figure
    [Theory]
    [MemberData(nameof(Variants))]
    public void Only_a_traced_variant_is_drawn_by_a_program_that_writes_depth(string name)
    {
        using var shaders = new SceneShaders(new DiagnosticLog(null, null));
        var variant = (ShaderProgram)typeof(SceneShaders).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(shaders)!;

        bool traced = (variant.Switches & (ShaderSwitches.Impostor | ShaderSwitches.Traced)) != 0;
        Assert.Equal(traced, variant.WritesDepth);
    }
}
