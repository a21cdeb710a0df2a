namespace Splitshot.Engine.Rendering;

/// <summary>An opacity at a time (0 to 1) along a gradient. Plain fields, so that scene files can write them.</summary>
public struct GradientAlphaKey : IGradientKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    readonly float IGradientKey.Time => Time;
}
