using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.UI;

/// <summary>
/// A piece of one line in one style, placed: <see cref="X"/> is its left edge from the left edge of
/// the text's rectangle, and <see cref="Width"/> its advance, both in the element's units.
/// </summary>
public readonly record struct TextSpan(string Text, bool Bold, Color? Color, float X, float Width)
{
    /// <summary>The colour to draw with: the markup's colour if any, else the text's, with the text's opacity applied to either.</summary>
    public Color DrawColor(Color textColor) => Color is { } own ? own with { A = own.A * textColor.A } : textColor;
}
