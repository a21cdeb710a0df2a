namespace Splitshot.Engine.UI;

/// <summary>Where the lines of a text sit in its rectangle, vertically then horizontally.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
