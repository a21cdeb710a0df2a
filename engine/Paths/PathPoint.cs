using System.Numerics;

namespace Splitshot.Engine.Paths;

/// <summary>A place on a path in world space and the unit direction of travel there.</summary>
public readonly record struct PathPoint(Vector3 Position, Vector3 Tangent);
