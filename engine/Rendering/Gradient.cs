using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// Colour along a line from time 0 to 1: red, green and blue blend linearly between the colour
/// keys, alpha between the alpha keys, each held constant before its first key and after its
/// last. With no keys of a kind that part is white or opaque. A new gradient is opaque white.
/// </summary>
public sealed class Gradient
{
    [SceneField] private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    [SceneField] private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>Copies of the keys in the order they were given.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>Replaces both key lists with copies of the given ones (in any order of time).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
    }

    public Gradient Copy()
    {
        var copy = new Gradient();
        copy.SetKeys(_colorKeys, _alphaKeys);
        return copy;
    }

    // The keys are searched rather than kept sorted: scene files write the arrays directly, and
    // a gradient has a handful of keys.
    public Color Evaluate(float time)
    {
        float r = 1f, g = 1f, b = 1f, a = 1f;
        if (_colorKeys.Length > 0)
        {
            (int lo, int hi, float k) = Bracket(_colorKeys, time);
            Color c0 = _colorKeys[lo].Color, c1 = _colorKeys[hi].Color;
            r = c0.R + (c1.R - c0.R) * k;
            g = c0.G + (c1.G - c0.G) * k;
            b = c0.B + (c1.B - c0.B) * k;
        }
        if (_alphaKeys.Length > 0)
        {
            (int lo, int hi, float k) = Bracket(_alphaKeys, time);
            a = _alphaKeys[lo].Alpha + (_alphaKeys[hi].Alpha - _alphaKeys[lo].Alpha) * k;
        }
        return new Color(r, g, b, a);
    }

    // The last key at or before the time, the first at or after it, and the blend between them;
    // before the first key or after the last, that key alone.
    private static (int Lo, int Hi, float K) Bracket<TKey>(TKey[] keys, float time) where TKey : struct, IGradientKey
    {
        if (float.IsNaN(time))
            time = 0f;
        int lo = -1, hi = -1, first = 0, last = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys[i].Time;
            if (t <= time && (lo < 0 || t >= keys[lo].Time))
                lo = i;
            if (t >= time && (hi < 0 || t < keys[hi].Time))
                hi = i;
            if (t < keys[first].Time)
                first = i;
            if (t >= keys[last].Time)
                last = i;
        }
        if (lo < 0)
            return (first, first, 0f);
        if (hi < 0)
            return (last, last, 0f);
        float span = keys[hi].Time - keys[lo].Time;
        return (lo, hi, span > 0f ? (time - keys[lo].Time) / span : 0f);
    }
}
