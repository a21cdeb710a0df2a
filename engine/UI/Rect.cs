using System.Numerics;

namespace Splitshot.Engine.UI;

/// <summary>An axis-aligned rectangle, y up: (X, Y) is its lower-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
