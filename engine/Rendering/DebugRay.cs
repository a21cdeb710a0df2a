using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Rendering;

/// <summary>A line from <see cref="Origin"/> to <see cref="Origin"/> + <see cref="Direction"/>, shown until the game clock passes <see cref="Until"/>.</summary>
public readonly record struct DebugRay(Vector3 Origin, Vector3 Direction, Color Color, double Until);
