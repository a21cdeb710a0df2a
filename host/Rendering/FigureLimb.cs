namespace Splitshot.Host.Rendering;

/// <summary>Which swing of the figure's pose turns a part: none, a leg's or an arm's, on the figure's left or right.</summary>
public enum FigureLimb
{
    Body,
    LeftLeg,
    RightLeg,
    LeftArm,
    RightArm,
}
