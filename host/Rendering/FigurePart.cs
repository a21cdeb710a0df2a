using System.Numerics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>
/// One part of the enemy figure: a primitive (the sphere or the capsule) scaled to the part's size,
/// hung from a pivot (hip, shoulder, or the part's own centre for the body), with its centre
/// <see cref="Offset"/> from that pivot and <see cref="Splay"/> degrees turned out sideways.
/// </summary>
public readonly record struct FigurePart(PrimitiveMesh Mesh, FigureLimb Limb, Vector3 Pivot, Vector3 Offset, Vector3 Scale, float Splay);
