using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// One program of the scene shader, compiled when it is first drawn with (or asked for by
/// <see cref="Link"/>), which serves every variant made of its per-draw switches: drawing a variant
/// sets those in its <c>variant</c> uniform (<see cref="Select"/>). A start then compiles only the
/// programs its first frame draws with, which at a first start, with an empty shader cache, is much
/// of the time to it. The uniforms set before that are kept and given to it as it is compiled. A
/// program that fails to compile is replaced by Raylib's default shader, so a broken driver costs
/// looks, not the game; a location the compiler optimised out is -1, and setting it does nothing.
/// </summary>
public sealed unsafe class CompiledShader : IDisposable
{
    // the length of a shader's array of slots, raylib's RL_MAX_SHADER_LOCATIONS
    private const int Slots = 32;

    private readonly Action<string>? _failed;
    private Shader _shader;
    // the same program as Raylib's instanced draw takes it: its per-instance matrix in the
    // model-matrix slot, where the plain draw looks for the model matrix's uniform
    private Shader _instancedShader;
    private bool _linked;
    private bool _isFallback;
    private bool _hasInstances;
    private int _variant = -1, _shadowColor = -1, _lightDir = -1, _lightColor = -1, _ambient = -1, _bulge = -1, _eye = -1, _cameraUp = -1;
    private ShaderSwitches? _selected;
    // the values last set, for the compile to give them
    private Vector4? _shadowValue;
    private (Vector3 TowardsLight, Vector3 Color, Vector3 Ambient)? _lightValue;
    private Vector3? _bulgeValue;
    private (Vector3 Eye, Vector3 CameraUp)? _viewValue;

    /// <summary>
    /// A program with the switches <paramref name="on"/> on and those of <paramref name="perDraw"/>
    /// chosen at each draw, compiled at its first use; <paramref name="failed"/> hears, when it is
    /// compiled, why it or its instanced variants cannot be drawn with.
    /// </summary>
    public CompiledShader(string name, ShaderSwitches on, ShaderSwitches perDraw, Action<string>? failed)
    {
        Name = name;
        On = on;
        PerDraw = perDraw;
        _failed = failed;
    }

    /// <summary>Raylib's own shader, which draws vertex colours times the texture.</summary>
    public static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    public string Name { get; }

    /// <summary>The switches this program always has on.</summary>
    public ShaderSwitches On { get; }

    /// <summary>The switches this program takes per draw; it has every other one off.</summary>
    public ShaderSwitches PerDraw { get; }

    public bool IsLinked => _linked;

    /// <summary>Whether this program draws <paramref name="variant"/>: all the switches it has on, and others only of those it takes per draw.</summary>
    public bool Serves(ShaderSwitches variant) => (variant & On) == On && (variant & ~(On | PerDraw)) == 0;

    /// <summary>
    /// Whether <paramref name="variant"/> is drawn with Raylib's default shader instead: the program
    /// did not compile, or an instanced variant lost its per-instance matrix, without which every
    /// instance would land on one spot.
    /// </summary>
    public bool IsFallback(ShaderSwitches variant)
    {
        Link();
        return _isFallback || ((variant & ShaderSwitches.Instanced) != 0 && !_hasInstances);
    }

    /// <summary>
    /// The shader to draw <paramref name="variant"/> with, its switches set on the program (or
    /// Raylib's default shader, <see cref="IsFallback"/>); on the window's thread, just before the draw.
    /// </summary>
    public Shader Select(ShaderSwitches variant)
    {
        if (IsFallback(variant))
            return DefaultShader;
        if (_selected != variant)
        {
            _selected = variant;
            Set(_variant, (int)(variant & PerDraw), ShaderUniformDataType.Int);
        }
        return (variant & ShaderSwitches.Instanced) != 0 ? _instancedShader : _shader;
    }

    /// <summary>Compiles the program now, if it is not yet; on the window's thread.</summary>
    public void Link()
    {
        if (_linked)
            return;
        _linked = true;
        Shader shader = Raylib.LoadShaderFromMemory(
            ShaderSources.Compose(ShaderSources.Vertex, On, PerDraw),
            ShaderSources.Compose(ShaderSources.Fragment, On, PerDraw));
        if (!Raylib.IsShaderValid(shader))
        {
            _shader = DefaultShader;
            _isFallback = true;
            _failed?.Invoke($"the scene shader \"{Name}\" did not compile; drawing with Raylib's default shader and plain meshes instead");
            return;
        }
        _shader = shader;
        if (((On | PerDraw) & ShaderSwitches.Instanced) != 0)
        {
            int attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            _hasInstances = attribute >= 0;
            if (_hasInstances)
            {
                int* locs = (int*)Raylib.MemAlloc(sizeof(int) * Slots);
                Buffer.MemoryCopy(shader.Locs, locs, sizeof(int) * Slots, sizeof(int) * Slots);
                locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
                _instancedShader = new Shader { Id = shader.Id, Locs = locs };
            }
            else
            {
                _failed?.Invoke($"the scene shader \"{Name}\" has no per-instance matrix; drawing its instances one by one instead");
            }
        }
        _variant = Location("variant");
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

    /// <summary>Where the eye is and which way is up on screen, for the traced variants.</summary>
    public void SetView(Vector3 eye, Vector3 cameraUp)
    {
        _viewValue = (eye, cameraUp);
        Set(_eye, eye, ShaderUniformDataType.Vec3);
        Set(_cameraUp, cameraUp, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // the default shader belongs to Raylib; the instanced copy shares the program and owns only its slots
        if (!_linked || _isFallback)
            return;
        if (_hasInstances)
            Raylib.MemFree(_instancedShader.Locs);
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
