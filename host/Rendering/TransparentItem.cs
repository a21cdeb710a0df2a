using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>A mesh or sprite of the blended pass and its squared distance from the camera, for drawing far to near.</summary>
public readonly record struct TransparentItem(Renderer Renderer, float DistanceSquared)
{
    /// <summary>The blending order: what is furthest from the camera first, so nearer things blend over it.</summary>
    public static readonly Comparison<TransparentItem> FarToNear = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
