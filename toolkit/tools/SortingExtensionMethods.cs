using System.Numerics;

namespace Orvik.Tools;

/// <summary>
/// Sorting of scene objects is in its own file.
/// </summary>
public static partial class SortingExtensionMethods
{
    /// <summary>
    /// Needs at least one point; on a tie the lowest index wins.
    /// </summary>
    public static int IndexClosestToTarget(this Vector3[] comparisonPoints, Vector3 targetPoint)
    {
        int closest = 0;
        float closestDistance = Vector3.Distance(targetPoint, comparisonPoints[0]);
        for (int i = 1; i < comparisonPoints.Length; i++)
        {
            float distance = Vector3.Distance(targetPoint, comparisonPoints[i]);
            if (distance < closestDistance)
            {
                closest = i;
                closestDistance = distance;
            }
        }
        return closest;
    }
}
