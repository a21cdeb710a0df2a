using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Rendering;

/// <summary>One particle of a burst at one moment: world position, diameter and colour (alpha 0 once it has died).</summary>
public readonly record struct Particle(Vector3 Position, float Size, Color Color);
