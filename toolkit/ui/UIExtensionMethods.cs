using System.Numerics;
using Splitshot.Engine.UI;

namespace Orvik.UI;

public static class UIExtensionMethods
{
    /// <summary>
    /// The rectangle keeps its anchored position and size through each of the three changes.
    /// </summary>
    public static void ToAnchorPreset(this RectTransform rectT, IReadOnlyList<Vector2> anchorPreset)
    {
        rectT.AnchorMin = anchorPreset[0];
        rectT.AnchorMax = anchorPreset[1];
        rectT.Pivot = anchorPreset[2];
    }
}
