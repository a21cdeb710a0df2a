/*
 * Checks which graphics a Canvas draws and in what order, and how a world-space canvas gets its
 * size. The first test builds a small hierarchy, then asks the engine's UI for its canvases and
 * for the graphics that belong to each. The second hangs a canvas under a moving scene object and
 * checks the resulting world position, scale and rectangle.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Tests.Mathematics;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

public class CanvasTests
{
    [Fact]
    public void A_canvas_draws_its_enabled_graphics_in_hierarchy_order_with_later_siblings_on_top()
    {
        UIScene ui = UIScene.Start();
        RectTransform bar = ui.Add("Progress Bar Parent");
        Image background = ui.Add<Image>("Background", bar);
        Image fill = ui.Add<Image>("Progress Bar", bar);
        RectTransform disc = ui.Add("Number Display Parent");
        Image image = ui.Add<Image>("Current Level Image", disc);
        Image hidden = ui.Add<Image>("Hidden", disc);
        // A disabled component and an inactive object are separate ways to be left out, so both
        // are tried, with a visible sibling after them.
        hidden.Enabled = false;
        Image inactive = ui.Add<Image>("Inactive", disc);
        inactive.SceneObject.SetActive(false);
        Image number = ui.Add<Image>("Number Display Text", disc);
        // a canvas below the canvas draws its own subtree
        RectTransform popup = ui.Add("Popup");
        popup.SceneObject.AddComponent<Canvas>();
        Image popupImage = ui.Add<Image>("Popup Image", popup);

        var drawn = new List<Graphic>();
        Canvas root = ui.Canvas.GetComponent<Canvas>()!;
        ui.Engine.UI.CollectGraphics(root, drawn);
        Assert.Equal([background, fill, image, number], drawn);

        Canvas nested = popup.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal([root, nested], ui.Engine.UI.Canvases);
        // The same list is reused, so it is emptied to keep the root's graphics out of the next
        // comparison.
        drawn.Clear();
        ui.Engine.UI.CollectGraphics(nested, drawn);
        Assert.Equal([popupImage], drawn);

        // canvases take part only while enabled on an active object, and keep hierarchy order
        ui.Canvas.SetActive(false);
        // The popup sits below the root canvas, so switching off the root's object takes the
        // nested canvas out as well.
        Assert.Empty(ui.Engine.UI.Canvases);
        ui.Canvas.SetActive(true);
        Assert.Equal([root, nested], ui.Engine.UI.Canvases);
    }

    [Fact]
    public void A_world_canvas_keeps_its_placement_and_takes_its_scale_from_the_pixels_per_unit()
    {
        UIScene ui = UIScene.Start();
        SceneObject enemy = ui.Engine.Scenes.Active.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(2, 0, 10);
        SceneObject label = enemy.CreateChild("Brick Count");
        label.Transform.LocalPosition = new Vector3(0, 3, 0);
        // set up before it is enabled, as scene data is
        label.SetActive(false);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.PixelsPerUnit = 50;
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        label.SetActive(true);

        MathAssert.Close(new Vector3(2, 3, 10), canvas.Transform.Position);
        // The scale is 1 / 50 = 0.02. The width is then 200 * 0.02 = 4 and the height 2, so the
        // lower-left corner lies at (2 - 2, 3 - 1) = (0, 2).
        MathAssert.Close(new Vector3(0.02f, 0.02f, 0.02f), canvas.Transform.LossyScale);
        // 200 x 100 canvas units are 4 x 2 world units, centred on the canvas
        UIAssert.Close(new Rect(0, 2, 4, 2), canvas.RectTransform.WorldRect);
        // Index 0 is the scene's own screen canvas.
        Assert.Equal(CanvasRenderMode.World, ui.Engine.UI.Canvases[1].RenderMode);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.PixelsPerUnit = 0);
    }
}
