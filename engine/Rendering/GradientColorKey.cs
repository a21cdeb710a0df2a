using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Rendering;

/// <summary>A colour at a time (0 to 1) along a gradient. Plain fields, so that scene files can write them.</summary>
public struct GradientColorKey : IGradientKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    readonly float IGradientKey.Time => Time;
}
