namespace Splitshot.Engine.Rendering;

/// <summary>
/// The few numbers the host needs to pose the enemy figure. The figure's frame: origin at its
/// middle, soles at y = -<see cref="Height"/>/2, facing +z; lengths are in figure units, scaled
/// with the renderer's object. The host must build the legs <see cref="LegLength"/> long for the
/// walk's stride to match the ground speed.
/// </summary>
/// <param name="LegSwing">Forward swing of the left leg about the hip, in degrees; the right leg swings by the negative.</param>
/// <param name="ArmSwing">Forward swing of the left arm about the shoulder, in degrees; the right arm swings by the negative.</param>
/// <param name="Bob">Vertical offset of the whole figure, in figure units; negative while the legs are spread.</param>
/// <param name="Fall">How far the figure has tipped backwards about the line through its soles, in degrees: 0 standing, 90 lying on its back.</param>
public readonly record struct FigurePose(float LegSwing, float ArmSwing, float Bob, float Fall)
{
    public const float Height = 1.8f;
    public const float LegLength = 0.8f;

    public static readonly FigurePose Standing = default;
}
