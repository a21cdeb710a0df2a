using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// One variant of the scene shader, a set of <see cref="ShaderSwitches"/>, drawn with the compiled
/// program that serves it (<see cref="CompiledShader"/>); many variants share one program, each
/// setting its switches there as it is drawn.
/// </summary>
public sealed class ShaderProgram(string name, ShaderSwitches switches, CompiledShader program)
{
    public string Name { get; } = name;

    public ShaderSwitches Switches { get; } = switches;

    /// <summary>
    /// Whether the program this is drawn with writes its pixels' depth, which costs the rasteriser
    /// its early depth test on everything that program draws.
    /// </summary>
    public bool WritesDepth => ShaderSources.WritesDepth(program.On | program.PerDraw);

    /// <summary>Whether this is drawn with Raylib's default shader, standing in for one that did not compile.</summary>
    public bool IsFallback => program.IsFallback(Switches);

    /// <summary>The shader to draw this variant with, made ready for it; just before the draw, on the window's thread.</summary>
    public Shader Select() => program.Select(Switches);

    /// <summary>The shadow tint of what is drawn next with the program.</summary>
    public void SetShadowColor(Vector4 color) => program.SetShadowColor(color);

    /// <summary>The bulge's centre along local z, its radial push and its width, for what is drawn next.</summary>
    public void SetBulge(Vector3 bulge) => program.SetBulge(bulge);
}
