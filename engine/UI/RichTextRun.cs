using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.UI;

/// <summary>A stretch of text in one style: bold or not, and the colour of the innermost colour tag around it (null: the text's own colour).</summary>
public readonly record struct RichTextRun(string Text, bool Bold, Color? Color);
