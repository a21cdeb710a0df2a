using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The scene shader's variants: lit (the "lit" and "enemy" materials), cannon (lit with the
/// bulge) and unlit, each also instanced where opaque meshes are drawn in batches, as traced
/// spheres for the balls, as the figures' traced capsules and heads, and the trails' vertex
/// colours. Each is compiled when it is first drawn with, and the rest one a frame after the first
/// (<see cref="LinkNext"/>), so that the first frame waits only for what it shows and a later one
/// does not stall on a variant a moment of play needs first. A variant that fails is reported in a
/// warning; meshes are then drawn with Raylib's default shader, and balls and figures with their
/// meshes.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    private const string Instanced = "INSTANCED", Impostor = "IMPOSTOR", Traced = "TRACED", Capsule = "CAPSULE";

    public SceneShaders(DiagnosticLog diagnostics)
    {
        Action<ShaderProgram> failed = p =>
            diagnostics.Warning($"the scene shader \"{p.Name}\" did not compile; drawing with Raylib's default shader and plain meshes instead");
        Lit = ShaderProgram.Load("lit", instanced: false, failed);
        LitInstanced = ShaderProgram.Load("lit instanced", instanced: true, failed, Instanced);
        Cannon = ShaderProgram.Load("cannon", instanced: false, failed, "BULGE");
        Unlit = ShaderProgram.Load("unlit", instanced: false, failed, "UNLIT");
        UnlitInstanced = ShaderProgram.Load("unlit instanced", instanced: true, failed, "UNLIT", Instanced);
        LitImpostor = ShaderProgram.Load("lit impostor", instanced: false, failed, Impostor);
        UnlitImpostor = ShaderProgram.Load("unlit impostor", instanced: false, failed, "UNLIT", Impostor);
        Ribbon = ShaderProgram.Load("ribbon", instanced: false, failed, "UNLIT", "VERTEX_COLOR");
        LitTracedCapsule = ShaderProgram.Load("lit traced capsule", instanced: true, failed, Instanced, Traced, Capsule);
        LitTracedSphere = ShaderProgram.Load("lit traced sphere", instanced: true, failed, Instanced, Traced);
        UnlitTracedCapsule = ShaderProgram.Load("unlit traced capsule", instanced: true, failed, "UNLIT", Instanced, Traced, Capsule);
        UnlitTracedSphere = ShaderProgram.Load("unlit traced sphere", instanced: true, failed, "UNLIT", Instanced, Traced);
        _all = [Lit, LitInstanced, Cannon, Unlit, UnlitInstanced, LitImpostor, UnlitImpostor, Ribbon, LitTracedCapsule, LitTracedSphere, UnlitTracedCapsule, UnlitTracedSphere];
    }

    private readonly ShaderProgram[] _all;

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
    /// Sets the frame's light on every lit variant (the direction towards it, its colour and the
    /// ambient term) and the eye on the traced variants.
    /// </summary>
    public void SetFrame(Vector3 towardsLight, Vector3 color, Vector3 ambient, Vector3 eye, Vector3 cameraUp)
    {
        Lit.SetLight(towardsLight, color, ambient);
        LitInstanced.SetLight(towardsLight, color, ambient);
        Cannon.SetLight(towardsLight, color, ambient);
        LitImpostor.SetLight(towardsLight, color, ambient);
        LitTracedCapsule.SetLight(towardsLight, color, ambient);
        LitTracedSphere.SetLight(towardsLight, color, ambient);
        foreach (ShaderProgram traced in (ReadOnlySpan<ShaderProgram>)[LitImpostor, UnlitImpostor, LitTracedCapsule, LitTracedSphere, UnlitTracedCapsule, UnlitTracedSphere])
            traced.SetView(eye, cameraUp);
    }

    /// <summary>Compiles one variant that is not compiled yet, if any is left.</summary>
    public void LinkNext()
    {
        foreach (ShaderProgram program in _all)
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
        foreach (ShaderProgram program in _all)
            program.Dispose();
    }
}
