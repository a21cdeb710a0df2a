/*
 * Checks the frame that places a UI element in the window: an origin at its top-left corner, two
 * axes giving window pixels per element unit, and a size in element units. Element builds a canvas
 * with one centred child in a headless scene, and ElementFrame.Of takes that child through the
 * overlay projection and the shared letterbox mapping. The tests of Offset and of the size limits
 * build their frames by hand, so they need no scene.
 */
using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class ElementFrameTests
{
    // a tall window: the portrait screen at half size, 120 pixels below the window's top
    private static readonly ScreenMapping Screen = new(Letterbox.Fit(540, 1200, 1080, 1920), 1920);

    [Fact]
    public void An_element_lies_at_its_place_in_the_letterboxed_window_with_y_down()
    {
        RectTransform rect = Element(new Vector2(200f, 100f), 0f);

        // Logical y runs up and window y down: 120 + (1920 - 1010) / 2 = 575, and x is 440 / 2 =
        // 220.
        ElementFrame frame = ElementFrame.Of(rect, CanvasProjection.Overlay, Screen);

        // 200 x 100 in the middle of the screen: its top-left at logical (440, 1010)
        Assert.Equal(new Vector2(220f, 575f), frame.Origin);
        Assert.Equal((new Vector2(0.5f, 0f), new Vector2(0f, 0.5f)), (frame.AxisX, frame.AxisY));
        Assert.Equal((200f, 100f), (frame.Width, frame.Height));
        Assert.Equal(new Vector2(320f, 625f), frame.At(200f, 100f));
    }

    [Fact]
    public void A_turned_element_keeps_its_size_and_centre_with_its_width_running_up_or_down_the_window()
    {
        RectTransform rect = Element(new Vector2(200f, 100f), 90f);

        ElementFrame frame = ElementFrame.Of(rect, CanvasProjection.Overlay, Screen);

        Assert.Equal(0f, frame.AxisX.X, 4);
        // Only the length is held, so the width may run either up or down.
        Assert.Equal(0.5f, MathF.Abs(frame.AxisX.Y), 4);
        Assert.Equal(0.5f, frame.AxisY.Length(), 4);
        Assert.Equal(0f, Vector2.Dot(frame.AxisX, frame.AxisY), 4);
        Vector2 centre = frame.At(100f, 50f);
        // The logical centre (540, 960) halves to (270, 480), plus the 120 pixel bar above.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(600f, centre.Y, 3);
    }

    [Fact]
    public void An_offset_is_in_element_units_with_y_up_as_a_drop_shadow_is_given()
    {
        var frame = new ElementFrame(new Vector2(100f, 100f), new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), 40f, 20f);

        // 2 units right and 3 down: half a window pixel for each
        ElementFrame shadow = frame.Offset(new Vector2(2f, -3f));

        Assert.Equal(new Vector2(101f, 101.5f), shadow.Origin);
        // Only the origin may move; axes and size carry over.
        Assert.Equal(frame with { Origin = shadow.Origin }, shadow);
    }

    [Theory]
    [InlineData(40f, 20f, 1f, false)]
    [InlineData(0f, 20f, 1f, true)]
    [InlineData(40f, 0f, 1f, true)]
    // scaled down to under a thousandth of a window pixel across, and to a hundredth
    [InlineData(40f, 20f, 0.00002f, true)]
    [InlineData(40f, 20f, 0.00025f, false)]
    public void An_element_with_next_to_no_size_in_the_window_is_empty(float width, float height, float scale, bool empty)
    {
        var frame = new ElementFrame(Vector2.Zero, new Vector2(scale, 0f), new Vector2(0f, scale), width, height);

        // One side too small is enough. The last two cases measure 0.0008 x 0.0004 and 0.01 x
        // 0.005 window pixels, so the limit lies between them.
        Assert.Equal(empty, frame.IsEmpty);
    }

    [Fact]
    public void A_rectangle_without_area_has_no_frame()
    {
        RectTransform rect = Element(new Vector2(0f, 100f), 0f);

        Assert.True(ElementFrame.Of(rect, CanvasProjection.Overlay, Screen).IsEmpty);
    }

    private static RectTransform Element(Vector2 size, float turn)
    {
        RectTransform rect = null!;
        // The logical screen must match the 1080 x 1920 that the Screen mapping is made for, or
        // the expected window positions no longer hold.
        HeadlessHost.Start(scene =>
        {
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject element = scene.CreateObject("Element");
            rect = element.UseRectTransform();
            rect.Parent = canvas.Transform;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = size;
            rect.Rotate(new Vector3(0f, 0f, turn));
        }, new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        return rect;
    }
}
