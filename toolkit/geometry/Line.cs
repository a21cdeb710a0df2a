/*
 * Holds a segment's two end points as a mutable value type, so changing a copy leaves the source
 * line as it was.
 */
using System.Numerics;

namespace Orvik.Geometry;

public struct Line
{
    public Vector2 pointA;
    public Vector2 pointB;

    public Line(Vector2 pointA, Vector2 pointB)
    {
        this.pointA = pointA;
        this.pointB = pointB;
    }

    public Vector2 this[int index]
    {
        // Being readonly, it can be called on a readonly line without a defensive copy.
        readonly get => index switch
        {
            0 => pointA,
            1 => pointB,
            _ => throw new IndexOutOfRangeException("Invalid Line index!"),
        };
        set
        {
            switch (index)
            {
                case 0:
                    pointA = value;
                    break;
                case 1:
                    pointB = value;
                    break;
                // An index other than 0 or 1 throws with both points unchanged.
                default:
                    throw new IndexOutOfRangeException("Invalid Line index!");
            }
        }
    }
}
