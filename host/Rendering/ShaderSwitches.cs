namespace Splitshot.Host.Rendering;

/// <summary>
/// The parts of the scene shader a variant switches on (see <see cref="ShaderSources"/>). A
/// compiled program either fixes a switch or takes it per draw from its <c>variant</c> uniform, one
/// bit each, as these values give them.
/// </summary>
[Flags]
public enum ShaderSwitches
{
    None = 0,

    /// <summary>The model matrix per instance, the main colour packed into its bottom row.</summary>
    Instanced = 1,

    /// <summary>A ball, drawn as a quad facing the eye, shaded and given its depth per pixel.</summary>
    Impostor = 2,

    /// <summary>With <see cref="Instanced"/>: a figure's part traced per pixel in its own frame.</summary>
    Traced = 4,

    /// <summary>With <see cref="Traced"/>: the part is a capsule, else a sphere.</summary>
    Capsule = 8,

    /// <summary>The cannon's swell along local z.</summary>
    Bulge = 16,

    Unlit = 32,

    /// <summary>The tint per vertex, untextured: the trail ribbons and the prelit boxes.</summary>
    VertexColor = 64,
}
