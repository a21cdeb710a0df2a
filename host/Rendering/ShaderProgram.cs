using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// One compiled variant of the scene shader with the locations of its own uniforms. A variant that
/// fails to compile is replaced by Raylib's default shader, so a broken driver costs looks, not the
/// game; a location the compiler optimised out is -1, and setting it does nothing.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int _shadowColor, _lightDir, _lightColor, _ambient, _bulge, _eye, _cameraUp;

    private ShaderProgram(string name, Shader shader, bool isFallback)
    {
        Name = name;
        Shader = shader;
        IsFallback = isFallback;
        _shadowColor = Location("shadowColor");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _bulge = Location("bulge");
        _eye = Location("eye");
        _cameraUp = Location("cameraUp");
    }

    /// <summary>Raylib's own shader, which draws vertex colours times the texture.</summary>
    public static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>Whether this is Raylib's default shader standing in for one that did not compile.</summary>
    public bool IsFallback { get; }

    /// <summary>
    /// Compiles a variant. An instanced variant must also expose its per-instance matrix, which
    /// Raylib finds through the model-matrix slot; without it every instance would land on one spot.
    /// </summary>
    public static ShaderProgram Load(string name, bool instanced, params ReadOnlySpan<string> defines)
    {
        Shader shader = Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.Vertex, defines),
            ShaderSources.Compose(ShaderSources.Fragment, defines));
        if (!Raylib.IsShaderValid(shader))
            return Fallback(name);
        if (instanced)
        {
            int attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (attribute < 0)
            {
                Raylib.UnloadShader(shader);
                return Fallback(name);
            }
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
        }
        return new ShaderProgram(name, shader, isFallback: false);
    }

    public void SetShadowColor(Vector4 color) => Set(_shadowColor, color, ShaderUniformDataType.Vec4);

    public void SetLight(Vector3 towardsLight, Vector3 color, Vector3 ambient)
    {
        Set(_lightDir, towardsLight, ShaderUniformDataType.Vec3);
        Set(_lightColor, color, ShaderUniformDataType.Vec3);
        Set(_ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>The bulge's centre along local z, its radial push and its width.</summary>
    public void SetBulge(Vector3 bulge) => Set(_bulge, bulge, ShaderUniformDataType.Vec3);

    /// <summary>Where the eye is and which way is up on screen, for the traced spheres.</summary>
    public void SetView(Vector3 eye, Vector3 cameraUp)
    {
        Set(_eye, eye, ShaderUniformDataType.Vec3);
        Set(_cameraUp, cameraUp, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // the default shader belongs to Raylib
        if (!IsFallback)
            Raylib.UnloadShader(Shader);
    }

    private static ShaderProgram Fallback(string name) => new(name, DefaultShader, isFallback: true);

    private int Location(string uniform) => IsFallback ? -1 : Raylib.GetShaderLocation(Shader, uniform);

    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, type);
    }
}
