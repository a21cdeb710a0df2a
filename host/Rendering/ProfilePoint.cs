namespace Splitshot.Host.Rendering;

/// <summary>
/// One point of a lathe profile: its distance from the axis and its height along it, with the
/// surface normal there split the same way (radial part, axial part).
/// </summary>
public readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalAxial);
