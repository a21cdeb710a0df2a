using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The scene shader's variants, compiled once when the window opens: lit (the "lit" and "enemy"
/// materials), cannon (lit with the bulge) and unlit, each also instanced where opaque meshes are
/// drawn in batches, as traced spheres for the balls, as the figures' traced capsules and heads,
/// and the trails' vertex colours. Variants that fail are reported in one warning; meshes are then
/// drawn with Raylib's default shader, and balls and figures with their meshes.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    private const string Instanced = "INSTANCED", Impostor = "IMPOSTOR", Traced = "TRACED", Capsule = "CAPSULE";

    public SceneShaders(DiagnosticLog diagnostics)
    {
        Lit = ShaderProgram.Load("lit", instanced: false);
        LitInstanced = ShaderProgram.Load("lit instanced", instanced: true, Instanced);
        Cannon = ShaderProgram.Load("cannon", instanced: false, "BULGE");
        Unlit = ShaderProgram.Load("unlit", instanced: false, "UNLIT");
        UnlitInstanced = ShaderProgram.Load("unlit instanced", instanced: true, "UNLIT", Instanced);
        LitImpostor = ShaderProgram.Load("lit impostor", instanced: false, Impostor);
        UnlitImpostor = ShaderProgram.Load("unlit impostor", instanced: false, "UNLIT", Impostor);
        Ribbon = ShaderProgram.Load("ribbon", instanced: false, "UNLIT", "VERTEX_COLOR");
        LitTracedCapsule = ShaderProgram.Load("lit traced capsule", instanced: true, Instanced, Traced, Capsule);
        LitTracedSphere = ShaderProgram.Load("lit traced sphere", instanced: true, Instanced, Traced);
        UnlitTracedCapsule = ShaderProgram.Load("unlit traced capsule", instanced: true, "UNLIT", Instanced, Traced, Capsule);
        UnlitTracedSphere = ShaderProgram.Load("unlit traced sphere", instanced: true, "UNLIT", Instanced, Traced);
        string failed = string.Join(", ", All.Where(p => p.IsFallback).Select(p => p.Name));
        if (failed.Length > 0)
            diagnostics.Warning($"scene shaders did not compile ({failed}); drawing with Raylib's default shader and plain meshes instead");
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

    private IEnumerable<ShaderProgram> All =>
        [Lit, LitInstanced, Cannon, Unlit, UnlitInstanced, LitImpostor, UnlitImpostor, Ribbon, LitTracedCapsule, LitTracedSphere, UnlitTracedCapsule, UnlitTracedSphere];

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

    public void Dispose()
    {
        foreach (ShaderProgram program in All)
            program.Dispose();
    }
}
