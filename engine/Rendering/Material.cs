using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// A material asset: which shader draws with it, its main colour and the named float and colour
/// properties that shader reads ("_SColor", "_BulgePosition"). Values are stored exactly as
/// written, colours outside 0..1 included; the host clamps when it draws. Every write bumps
/// <see cref="Version"/> so that the host can tell a changed material from an unchanged one
/// without comparing values.
/// </summary>
public sealed class Material
{
    public const string DefaultShader = "lit";

    // in the order of ShaderKind, so a name's index is its kind
    private static readonly string[] KnownShaders = ["lit", "enemy", "cannon", "unlit"];

    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Color> _colors;
    private readonly string _name;
    private string _shader;
    private ShaderKind _kind;
    private Color _color = Color.White;
    private bool _transparent;

    public Material(string name, string shader = DefaultShader)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
        (_shader, _kind) = Parse(shader);
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(StringComparer.Ordinal);
    }

    private Material(Material source, string name)
    {
        _name = name;
        _shader = source._shader;
        _kind = source._kind;
        _color = source._color;
        _transparent = source._transparent;
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
    }

    /// <summary>The shader names the host knows: "lit", "enemy", "cannon" and "unlit".</summary>
    public static IReadOnlyList<string> Shaders => KnownShaders;

    public string Name => _name;

    /// <summary>One of <see cref="Shaders"/>; anything else is refused, so a typo in a material file cannot pass silently.</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            (_shader, _kind) = Parse(value);
            Version++;
        }
    }

    /// <summary>The shader as the host draws it, parsed from <see cref="Shader"/> when that was set.</summary>
    public ShaderKind Kind => _kind;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Version++;
        }
    }

    /// <summary>Drawn after the opaque pass, blended by the main colour's alpha, without depth writes.</summary>
    public bool Transparent
    {
        get => _transparent;
        set
        {
            _transparent = value;
            Version++;
        }
    }

    /// <summary>Counts writes; it wraps around and only its changes mean anything.</summary>
    public int Version { get; private set; }

    public static bool IsKnownShader(string shader) => Array.IndexOf(KnownShaders, shader) >= 0;

    // A shader that lacks a property simply never reads it, so any name may be written.
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named float, or <paramref name="fallback"/> if it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out float v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    /// <summary>The named colour, or <paramref name="fallback"/> (transparent black by default) if it was never set.</summary>
    public Color GetColor(string name, Color fallback = default) => _colors.TryGetValue(name, out Color v) ? v : fallback;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    /// <summary>An independent copy with the same shader and values, named "<see cref="Name"/> (Instance)" unless named here.</summary>
    public Material Copy(string? name = null) => new(this, name ?? _name + " (Instance)");

    public override string ToString() => $"Material \"{_name}\" ({_shader})";

    private static (string Name, ShaderKind Kind) Parse(string shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        int index = Array.IndexOf(KnownShaders, shader);
        if (index < 0)
            throw new ArgumentException($"unknown shader \"{shader}\"; expected one of {string.Join(", ", KnownShaders.Select(s => $"\"{s}\""))}", nameof(shader));
        return (KnownShaders[index], (ShaderKind)index);
    }
}
