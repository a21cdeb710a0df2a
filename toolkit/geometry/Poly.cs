using System.Numerics;

namespace Orvik.Geometry;

public static class Poly
{
    /// <summary>
    /// Even-odd crossing test on the closed polygon. Each edge holds its lower end and not its upper
    /// one, so a vertex on the ray is counted once and horizontal edges never count.
    /// </summary>
    public static bool ContainsPoint(Vector2[] polyPoints, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polyPoints.Length - 1; i < polyPoints.Length; j = i++)
        {
            Vector2 pi = polyPoints[i];
            Vector2 pj = polyPoints[j];
            if ((pi.Y <= p.Y && p.Y < pj.Y) || (p.Y < pi.Y && pj.Y <= p.Y))
            {
                float x = (p.Y - pi.Y) * (pj.X - pi.X) / (pj.Y - pi.Y) + pi.X;
                if (p.X < x)
                    inside = !inside;
            }
        }
        return inside;
    }
}
