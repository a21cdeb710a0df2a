using System.Numerics;
using Splitshot.Engine.Objects;

namespace Orvik.Tools;

public static partial class SortingExtensionMethods
{
    /// <summary>
    /// A new array by distance of the world positions from referencePosition, the array itself
    /// unchanged. The sort is stable and farthest-first is the whole result reversed, so objects at
    /// equal distance keep their input order closest-first and come reversed farthest-first.
    /// </summary>
    public static SceneObject[] SortedByDistanceFrom(this SceneObject[] array, Vector3 referencePosition, bool doSortFromClosestToFarthest)
    {
        SceneObject[] sorted = [.. array.OrderBy(o => Vector3.Distance(referencePosition, o.Transform.Position))];
        if (!doSortFromClosestToFarthest)
            Array.Reverse(sorted);
        return sorted;
    }
}
