using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>A mesh or sprite of the blended pass and its squared distance from the camera, for drawing far to near.</summary>
public readonly record struct TransparentItem(Renderer Renderer, float DistanceSquared);
