namespace Orvik.Tools;

/// <summary>
/// Rich-text markup for UI text. The component and camera helpers are in their own file.
/// </summary>
public static partial class GeneralExtensionMethods
{
    public static string Bold(this string text) => "<b>" + text + "</b>";

    /// <summary>
    /// `color` goes in unchanged: a colour name or a hex colour that the markup understands.
    /// </summary>
    public static string Highlight(this string message, bool doHighlight, string color) =>
        doHighlight ? "<color=" + color + "><b>" + message + "</b></color>" : message;
}
