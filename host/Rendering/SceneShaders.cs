using System.Numerics;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The scene shader's variants, compiled once when the window opens: lit (the "lit" and "enemy"
/// materials), cannon (lit with the bulge) and unlit, each also instanced where opaque meshes are
/// drawn in batches, as traced spheres for the balls, and the trails' vertex colours. Variants that fail are reported in one
/// warning; meshes are then drawn with Raylib's default shader and balls as sphere meshes.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    private const string Instanced = "INSTANCED", Impostor = "IMPOSTOR";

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

    private IEnumerable<ShaderProgram> All => [Lit, LitInstanced, Cannon, Unlit, UnlitInstanced, LitImpostor, UnlitImpostor, Ribbon];

    /// <summary>
    /// Sets the frame's light on every lit variant (the direction towards it, its colour and the
    /// ambient term) and the camera on the traced spheres.
    /// </summary>
    public void SetFrame(Vector3 towardsLight, Vector3 color, Vector3 ambient, Vector3 eye, Vector3 cameraUp)
    {
        Lit.SetLight(towardsLight, color, ambient);
        LitInstanced.SetLight(towardsLight, color, ambient);
        Cannon.SetLight(towardsLight, color, ambient);
        LitImpostor.SetLight(towardsLight, color, ambient);
        LitImpostor.SetView(eye, cameraUp);
        UnlitImpostor.SetView(eye, cameraUp);
    }

    public void Dispose()
    {
        foreach (ShaderProgram program in All)
            program.Dispose();
    }
}
