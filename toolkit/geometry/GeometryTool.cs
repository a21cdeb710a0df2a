using System.Numerics;

namespace Orvik.Geometry;

public static class GeometryTool
{
    /// <summary>
    /// Walks the trail from its first point (its last with doStartFromEnd) and returns the points
    /// that follow that anchor, in walking order, while their path length from it is at most maxDist.
    /// The anchor itself is not part of the result. Trails of fewer than three points come back as
    /// the same array.
    /// </summary>
    public static Vector3[] ShortenTrailToDistance(Vector3[] rawArray, float maxDist, bool doStartFromEnd)
    {
        if (rawArray.Length < 3)
            return rawArray;

        int last = rawArray.Length - 1;
        int count = 0;
        float sum = 0f;
        for (int i = 1; i <= last; i++)
        {
            sum += Vector3.Distance(WalkPoint(rawArray, i - 1, doStartFromEnd), WalkPoint(rawArray, i, doStartFromEnd));
            if (sum > maxDist)
                break;
            count++;
        }

        var result = new Vector3[count];
        for (int i = 0; i < count; i++)
            result[i] = WalkPoint(rawArray, i + 1, doStartFromEnd);
        return result;
    }

    /// <summary>
    /// The final stretch of the trail whose path length is at most maxDist, in the trail's own order
    /// and always ending with its last point.
    /// </summary>
    public static Vector3[] ShortenTrailToDistance(Vector3[] rawArray, float maxDist)
    {
        if (rawArray.Length < 3)
            return rawArray;

        int first = rawArray.Length - 1;
        float sum = 0f;
        while (first > 0)
        {
            sum += Vector3.Distance(rawArray[first], rawArray[first - 1]);
            if (sum > maxDist)
                break;
            first--;
        }
        return rawArray[first..];
    }

    private static Vector3 WalkPoint(Vector3[] trail, int step, bool fromEnd) =>
        fromEnd ? trail[trail.Length - 1 - step] : trail[step];
}
