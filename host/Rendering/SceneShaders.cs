using System.Numerics;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The scene shader's variants, compiled once when the window opens: lit (the "lit" and "enemy"
/// materials), cannon (lit with the bulge) and unlit, each also instanced where opaque meshes are
/// drawn in batches. Variants that fail are reported in one warning and drawn with Raylib's default
/// shader instead.
/// </summary>
public sealed class SceneShaders : IDisposable
{
    private const string Instanced = "INSTANCED";

    public SceneShaders(DiagnosticLog diagnostics)
    {
        Lit = ShaderProgram.Load("lit", instanced: false);
        LitInstanced = ShaderProgram.Load("lit instanced", instanced: true, Instanced);
        Cannon = ShaderProgram.Load("cannon", instanced: false, "BULGE");
        Unlit = ShaderProgram.Load("unlit", instanced: false, "UNLIT");
        UnlitInstanced = ShaderProgram.Load("unlit instanced", instanced: true, "UNLIT", Instanced);
        string failed = string.Join(", ", All.Where(p => p.IsFallback).Select(p => p.Name));
        if (failed.Length > 0)
            diagnostics.Warning($"scene shaders did not compile ({failed}); drawing them with the default shader, without lighting");
    }

    public ShaderProgram Lit { get; }

    public ShaderProgram LitInstanced { get; }

    public ShaderProgram Cannon { get; }

    public ShaderProgram Unlit { get; }

    public ShaderProgram UnlitInstanced { get; }

    private IEnumerable<ShaderProgram> All => [Lit, LitInstanced, Cannon, Unlit, UnlitInstanced];

    /// <summary>Sets the frame's light on every lit variant: the direction towards it, its colour and the ambient term.</summary>
    public void SetLight(Vector3 towardsLight, Vector3 color, Vector3 ambient)
    {
        Lit.SetLight(towardsLight, color, ambient);
        LitInstanced.SetLight(towardsLight, color, ambient);
        Cannon.SetLight(towardsLight, color, ambient);
    }

    public void Dispose()
    {
        foreach (ShaderProgram program in All)
            program.Dispose();
    }
}
