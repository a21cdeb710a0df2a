using System.Numerics;

namespace Splitshot.Engine.Rendering;

/// <summary>A sampled point of a trail: where the object was, and the game clock when it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
