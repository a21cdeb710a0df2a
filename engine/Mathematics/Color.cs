namespace Splitshot.Engine.Mathematics;

/// <summary>
/// An RGBA colour in single precision. Channels are stored as given, also outside 0..1, so that
/// over-bright tints and fades survive arithmetic; clamping is the renderer's business.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Lerp(Color a, Color b, float t)
    {
        float k = Floats.Clamp01(t);
        return new Color(
            a.R + (b.R - a.R) * k,
            a.G + (b.G - a.G) * k,
            a.B + (b.B - a.B) * k,
            a.A + (b.A - a.A) * k);
    }

    // The record's own equality is exact; this is the tolerant test colour fades are checked with.
    public static bool ApproximatelyEqual(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public Color WithAlpha(float a) => this with { A = a };
}
