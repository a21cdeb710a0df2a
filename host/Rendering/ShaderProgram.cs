using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// One variant of the scene shader with the locations of its own uniforms, compiled when it is
/// first drawn with (or asked for by <see cref="Link"/>): a start then compiles only what its first
/// frame draws, which at a first start, with an empty shader cache, is much of the time to it. The
/// uniforms set before that are kept and given to it as it is compiled. A variant that fails to
/// compile is replaced by Raylib's default shader, so a broken driver costs looks, not the game; a
/// location the compiler optimised out is -1, and setting it does nothing.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly bool _instanced;
    private readonly string[] _defines;
    private readonly Action<ShaderProgram>? _failed;
    private Shader _shader;
    private bool _linked;
    private bool _isFallback;
    private int _shadowColor = -1, _lightDir = -1, _lightColor = -1, _ambient = -1, _bulge = -1, _eye = -1, _cameraUp = -1;
    // the values last set, for the compile to give them
    private Vector4? _shadowValue;
    private (Vector3 TowardsLight, Vector3 Color, Vector3 Ambient)? _lightValue;
    private Vector3? _bulgeValue;
    private (Vector3 Eye, Vector3 CameraUp)? _viewValue;

    private ShaderProgram(string name, bool instanced, string[] defines, Action<ShaderProgram>? failed)
    {
        Name = name;
        _instanced = instanced;
        _defines = defines;
        _failed = failed;
    }

    /// <summary>Raylib's own shader, which draws vertex colours times the texture.</summary>
    public static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public string Name { get; }

    public bool IsLinked => _linked;

    public Shader Shader
    {
        get
        {
            Link();
            return _shader;
        }
    }

    /// <summary>Whether this is Raylib's default shader standing in for one that did not compile.</summary>
    public bool IsFallback
    {
        get
        {
            Link();
            return _isFallback;
        }
    }

    /// <summary>
    /// A variant, compiled at its first use. An instanced variant must also expose its
    /// per-instance matrix, which Raylib finds through the model-matrix slot; without it every
    /// instance would land on one spot. <paramref name="failed"/> hears of a variant that did not
    /// compile, when it is compiled.
    /// </summary>
    public static ShaderProgram Load(string name, bool instanced, Action<ShaderProgram>? failed, params ReadOnlySpan<string> defines) =>
        new(name, instanced, defines.ToArray(), failed);

    /// <summary>Compiles the variant now, if it is not yet; on the window's thread.</summary>
    public void Link()
    {
        if (_linked)
            return;
        _linked = true;
        Shader shader = Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.Vertex, _defines),
            ShaderSources.Compose(ShaderSources.Fragment, _defines));
        bool valid = Raylib.IsShaderValid(shader);
        if (valid && _instanced)
        {
            int attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            if (attribute < 0)
            {
                Raylib.UnloadShader(shader);
                valid = false;
            }
            else
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            }
        }
        if (!valid)
        {
            _shader = DefaultShader;
            _isFallback = true;
            _failed?.Invoke(this);
            return;
        }
        _shader = shader;
        _shadowColor = Location("shadowColor");
        _lightDir = Location("lightDir");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _bulge = Location("bulge");
        _eye = Location("eye");
        _cameraUp = Location("cameraUp");
        if (_shadowValue is { } shadow)
            SetShadowColor(shadow);
        if (_lightValue is var (towards, color, ambient))
            SetLight(towards, color, ambient);
        if (_bulgeValue is { } bulge)
            SetBulge(bulge);
        if (_viewValue is var (eye, up))
            SetView(eye, up);
    }

    public void SetShadowColor(Vector4 color)
    {
        _shadowValue = color;
        Set(_shadowColor, color, ShaderUniformDataType.Vec4);
    }

    public void SetLight(Vector3 towardsLight, Vector3 color, Vector3 ambient)
    {
        _lightValue = (towardsLight, color, ambient);
        Set(_lightDir, towardsLight, ShaderUniformDataType.Vec3);
        Set(_lightColor, color, ShaderUniformDataType.Vec3);
        Set(_ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>The bulge's centre along local z, its radial push and its width.</summary>
    public void SetBulge(Vector3 bulge)
    {
        _bulgeValue = bulge;
        Set(_bulge, bulge, ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the eye is and which way is up on screen, for the traced spheres.</summary>
    public void SetView(Vector3 eye, Vector3 cameraUp)
    {
        _viewValue = (eye, cameraUp);
        Set(_eye, eye, ShaderUniformDataType.Vec3);
        Set(_cameraUp, cameraUp, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // the default shader belongs to Raylib
        if (_linked && !_isFallback)
            Raylib.UnloadShader(_shader);
    }

    private int Location(string uniform) => Raylib.GetShaderLocation(_shader, uniform);

    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (location >= 0)
            Raylib.SetShaderValue(_shader, location, value, type);
    }
}
