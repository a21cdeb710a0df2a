/*
 * Applies each anchor preset to a child of a canvas and checks the anchors, the pivot, the kept
 * offset and size, and the resulting screen position. The host is started inside the test, so each
 * preset gets its own scene.
 */
using System.Numerics;
using Orvik.UI;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.UI;

namespace Splitshot.Toolkit.Tests.UI;

public class AnchorPresetTests
{
    public static TheoryData<string, Vector2, Vector2> Presets => new()
    {
        { nameof(AnchorPreset.TopCenter), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f) },
        { nameof(AnchorPreset.MiddleCenter), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f) },
        { nameof(AnchorPreset.BottomCenter), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f) },
    };

    /// <summary>
    /// Any name not listed falls through to BottomCenter, so a new row in Presets needs its own arm
    /// here or it is tested against the wrong preset.
    /// </summary>
    private static IReadOnlyList<Vector2> Preset(string name) => name switch
    {
        nameof(AnchorPreset.TopCenter) => AnchorPreset.TopCenter,
        nameof(AnchorPreset.MiddleCenter) => AnchorPreset.MiddleCenter,
        _ => AnchorPreset.BottomCenter,
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void ToAnchorPreset_sets_both_anchors_and_a_centred_pivot_and_keeps_the_anchored_placement(string preset, Vector2 anchorMin, Vector2 anchorMax)
    {
        HeadlessHost host = HeadlessHost.Start(_ => { });
        RectTransform canvas = host.Engine.Scenes.Active.CreateObject("Canvas").AddComponent<Canvas>().RectTransform;
        RectTransform rect = canvas.SceneObject.CreateChild("Element").UseRectTransform();
        // Starts away from the centre, so that the pivot assertion below can only pass if the
        // preset sets it.
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(10f, -20f);
        rect.SizeDelta = new Vector2(30f, 40f);

        rect.ToAnchorPreset(Preset(preset));

        Assert.Equal(anchorMin, rect.AnchorMin);
        Assert.Equal(anchorMax, rect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.Equal(new Vector2(10f, -20f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(30f, 40f), rect.SizeDelta);
        // the pivot sits at the anchor point of the 1080 × 1920 screen, moved by the anchored position
        Vector3 expected = new(1080f * anchorMin.X + 10f, 1920f * anchorMin.Y - 20f, 0f);
        // TopCenter gives 1080 × 0.5 + 10 = 550 and 1920 × 1 - 20 = 1900.
        Assert.Equal(expected, rect.Position);
    }
}
