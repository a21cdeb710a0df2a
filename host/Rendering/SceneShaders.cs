using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Rendering;
using static Splitshot.Host.Rendering.ShaderSwitches;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The scene shader's variants: lit (the "lit" and "enemy" materials), cannon (lit with the
/// bulge) and unlit, each also instanced where opaque meshes are drawn in batches, as traced
/// spheres for the balls, as the figures' traced capsules and heads, and the trails' vertex
/// colours. Four compiled programs serve them all, grouped by what they are drawn with: the
/// surfaces (plain, instanced and the cannon's, lit or unlit), the figures' traced parts, the
/// ribbons and the balls. A software driver compiles a program again for every vertex layout and GL
/// state it is first drawn in, so variants drawn alike share a program and take their switches from
/// a uniform; what would cost every pixel of a program both sides of a branch, and the depth that
/// only the traced shapes write (see <see cref="ShaderSources"/>), keeps programs apart. Each is
/// compiled when it is first drawn with, and one not drawn with yet a frame after the first
/// (<see cref="LinkNext"/>), so that the first frame waits only for what it shows. A program that
/// fails is reported in a warning; meshes are then drawn with Raylib's default shader, and balls
/// and figures with their meshes.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    private readonly CompiledShader[] _programs;

    public SceneShaders(DiagnosticLog diagnostics)
    {
        Action<string> failed = diagnostics.Warning;
        _programs =
        [
            new CompiledShader("surfaces", None, Instanced | Bulge | ShaderSwitches.Unlit, failed),
            new CompiledShader("figures", Instanced | Traced, Capsule | ShaderSwitches.Unlit, failed),
            new CompiledShader("ribbons", ShaderSwitches.Unlit | VertexColor, None, failed),
            new CompiledShader("balls", Impostor, ShaderSwitches.Unlit, failed),
        ];
        Lit = Variant("lit", None);
        LitInstanced = Variant("lit instanced", Instanced);
        Cannon = Variant("cannon", Bulge);
        Unlit = Variant("unlit", ShaderSwitches.Unlit);
        UnlitInstanced = Variant("unlit instanced", ShaderSwitches.Unlit | Instanced);
        LitImpostor = Variant("lit impostor", Impostor);
        UnlitImpostor = Variant("unlit impostor", ShaderSwitches.Unlit | Impostor);
        Ribbon = Variant("ribbon", ShaderSwitches.Unlit | VertexColor);
        LitTracedCapsule = Variant("lit traced capsule", Instanced | Traced | Capsule);
        LitTracedSphere = Variant("lit traced sphere", Instanced | Traced);
        UnlitTracedCapsule = Variant("unlit traced capsule", ShaderSwitches.Unlit | Instanced | Traced | Capsule);
        UnlitTracedSphere = Variant("unlit traced sphere", ShaderSwitches.Unlit | Instanced | Traced);
    }

    public ShaderProgram Lit { get; }

    public ShaderProgram LitInstanced { get; }

    public ShaderProgram Cannon { get; }

    public ShaderProgram Unlit { get; }

    public ShaderProgram UnlitInstanced { get; }

    public ShaderProgram LitImpostor { get; }

    public ShaderProgram UnlitImpostor { get; }

    /// <summary>Vertex colours, unlit and untextured: the trail ribbons.</summary>
    public ShaderProgram Ribbon { get; }

    /// <summary>
    /// The figures' capsules, traced on a quad turned to the eye (see TRACED in
    /// <see cref="ShaderSources"/>): instanced on the unit plane, one instance a part.
    /// </summary>
    public ShaderProgram LitTracedCapsule { get; }

    /// <summary>The figures' heads, traced as <see cref="LitTracedCapsule"/> is.</summary>
    public ShaderProgram LitTracedSphere { get; }

    public ShaderProgram UnlitTracedCapsule { get; }

    public ShaderProgram UnlitTracedSphere { get; }

    /// <summary>The traced variant for a figure's part: its capsule or its sphere.</summary>
    public ShaderProgram TracedPart(PrimitiveMesh mesh, bool unlit) => (mesh == PrimitiveMesh.Capsule, unlit) switch
    {
        (true, false) => LitTracedCapsule,
        (true, true) => UnlitTracedCapsule,
        (false, false) => LitTracedSphere,
        (false, true) => UnlitTracedSphere,
    };

    /// <summary>
    /// Sets the frame's light (the direction towards it, its colour and the ambient term) and the
    /// eye on every program.
    /// </summary>
    public void SetFrame(Vector3 towardsLight, Vector3 color, Vector3 ambient, Vector3 eye, Vector3 cameraUp)
    {
        foreach (CompiledShader program in _programs)
        {
            program.SetLight(towardsLight, color, ambient);
            program.SetView(eye, cameraUp);
        }
    }

    /// <summary>Compiles one program that is not compiled yet, if any is left.</summary>
    public void LinkNext()
    {
        foreach (CompiledShader program in _programs)
        {
            if (!program.IsLinked)
            {
                program.Link();
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (CompiledShader program in _programs)
            program.Dispose();
    }

    // the variant on the first program that serves it
    private ShaderProgram Variant(string name, ShaderSwitches switches) => new(name, switches, Array.Find(_programs, p => p.Serves(switches))!);
}
