/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a rectangle
 * in screen pixels, and how it takes over from a plain Transform. Tests start their own UIScene,
 * whose overlay canvas covers 1080 x 1920 pixels, set layout values on elements and compare
 * WorldRect with rectangles worked out by hand. World units are screen pixels with the origin in
 * the lower-left corner and y pointing up, while local positions directly under the canvas count
 * from its centre, (540, 960). Within a test the order matters, since later assertions build on
 * values set earlier.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Tests.Mathematics;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

public class RectLayoutTests
{
    // anchor min, anchor max, pivot, size delta, anchored position -> the rectangle on a 1080 x 1920 screen
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // lower-left corner
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new Rect(10, 20, 100, 50) },
        // upper-right corner, pivot in the corner too
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -20), new Rect(970, 1850, 100, 50) },
        // centre
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), new(0, 0), new Rect(490, 910, 100, 100) },
        // top centre, pivot at the centre, 336 down from the top edge
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(112, 112), new(0, -336), new Rect(484, 1528, 112, 112) },
        // stretched over the whole screen with a 20 pixel margin
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-40, -40), new(0, 0), new Rect(20, 20, 1040, 1880) },
        // a band along the top edge, hanging from it
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 200), new(0, 0), new Rect(0, 1720, 1080, 200) },
    };

    /// <summary>
    /// The size is the anchor span times the parent's size, plus the size delta. The pivot lands at
    /// its own fraction of the anchor span, shifted by the anchored position. In the top-centre row
    /// the anchors meet at (540, 1920), so the pivot is at (540, 1584), and taking off half of 112
    /// gives (484, 1528). In the margin row 1080 - 40 and 1920 - 40 give 1040 x 1880.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_is_placed_on_the_screen_by_its_anchors_pivot_size_and_anchored_position(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored, Rect expected)
    {
        UIScene ui = UIScene.Start();
        RectTransform rect = ui.Add("element");
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchored;

        UIAssert.Close(expected, rect.WorldRect);
        // the local position is the pivot's offset from the canvas's pivot, the screen centre
        var pivotPixel = new Vector2(expected.X + pivot.X * expected.Width, expected.Y + pivot.Y * expected.Height);
        // In the lower-left row the pivot is at pixel (10, 20), which makes the local position
        // (-530, -940).
        MathAssert.Close(new Vector3(pivotPixel - new Vector2(540, 960), 0), rect.LocalPosition, 1e-3f);
        MathAssert.Close(new Vector3(pivotPixel, 0), rect.Position, 1e-3f);
    }

    [Fact]
    public void A_transform_taken_before_the_object_became_a_rectangle_still_moves_and_parents_the_object()
    {
        UIScene ui = UIScene.Start();
        SceneObject obj = ui.Engine.Scenes.Active.CreateObject("element");
        SceneObject child = obj.CreateChild("child");
        // Has to be taken before the Image is added, because that replaces the object's Transform
        // with a RectTransform; the writes below go through the replaced instance.
        Transform held = obj.Transform;
        obj.AddComponent<Image>();
        RectTransform rect = Assert.IsType<RectTransform>(obj.Transform);

        // These three writes must land in the rectangle that now belongs to the object, not in
        // values kept by the old instance, or the object would stay where it was.
        held.Position = new Vector3(10, 20, 0);
        held.LocalScale = new Vector3(2, 2, 2);
        held.Rotate(new Vector3(0, 0, 90));
        MathAssert.Close(new Vector3(10, 20, 0), rect.Position, 1e-4f);
        Assert.Equal(new Vector3(2, 2, 2), rect.LocalScale);
        MathAssert.SameRotation(Splitshot.Engine.Mathematics.Rotations.Euler(0, 0, 90), rect.Rotation);
        // the layout sees a move made through the old reference
        Assert.Equal(rect.LocalPosition.X, rect.AnchoredPosition.X, 3);

        held.Parent = ui.Canvas.Transform;
        Assert.Same(ui.Canvas.Transform, rect.Parent);
        // The child was made before the swap, so it must have been handed over to the rectangle.
        // Its Parent has to be the rectangle itself, even when the child is reached through the
        // old reference.
        Assert.Equal(1, held.ChildCount);
        Assert.Same(rect, held.GetChild(0).Parent);
        Assert.Same(rect, child.Transform.Parent);
        SceneObject late = ui.Engine.Scenes.Active.CreateObject("late");
        // Passing the old reference as a parent must resolve to the rectangle; otherwise this
        // object would hang under a transform its parent no longer uses.
        late.Transform.Parent = held;
        Assert.Same(rect, late.Transform.Parent);
        Assert.Equal(2, rect.ChildCount);
        // A transformed point depends on position, rotation and scale together, so agreement here
        // covers the whole placement at once.
        MathAssert.Close(rect.TransformPoint(Vector3.UnitX), held.TransformPoint(Vector3.UnitX), 1e-4f);
    }

    [Fact]
    public void A_transform_taken_before_the_object_became_a_rectangle_reads_what_the_rectangle_holds()
    {
        UIScene ui = UIScene.Start();
        SceneObject group = ui.Engine.Scenes.Active.CreateObject("group");
        // Takes sibling index 0, so the element sits at index 1. An index of 0 below would then
        // reveal that the swap had lost the element's place among its siblings.
        group.CreateChild("first");
        SceneObject obj = group.CreateChild("element");
        Transform held = obj.Transform;
        RectTransform rect = obj.UseRectTransform();

        // The opposite direction to the test above: values are written to the rectangle and must
        // be read back through the old reference.
        rect.LocalPosition = new Vector3(3, 4, 0);
        rect.LocalRotation = Splitshot.Engine.Mathematics.Rotations.Euler(0, 0, 30);
        rect.LocalScale = new Vector3(2, 3, 1);

        Assert.Equal((rect.LocalPosition, rect.LocalRotation, rect.LocalScale), (held.LocalPosition, held.LocalRotation, held.LocalScale));
        Assert.Equal((group.Transform, 1), (held.Parent, held.GetSiblingIndex()));
    }

    [Fact]
    public void A_new_rectangle_has_centred_anchors_and_pivot_and_the_default_size()
    {
        UIScene ui = UIScene.Start();
        SceneObject obj = ui.Engine.Scenes.Active.CreateObject("element");
        RectTransform rect = obj.UseRectTransform();
        // Assigning Parent keeps the world position, so the pivot stays at pixel (0, 0) instead of
        // jumping to the canvas centre. That is why the offset from the centred anchors comes out
        // as (-540, -960).
        rect.Parent = ui.Canvas.Transform;

        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal(new Vector2(100, 100), rect.Size);
        // made at the world origin (the screen's lower-left corner) and re-parented keeping its place
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(new Vector2(-540, -960), rect.AnchoredPosition);
        // The pivot is in the middle, so half of the default 100 x 100 lies on either side of the
        // origin.
        UIAssert.Close(new Rect(-50, -50, 100, 100), rect.WorldRect);
    }

    [Fact]
    public void Local_positions_count_from_the_parents_pivot_and_anchored_positions_from_the_anchors()
    {
        UIScene ui = UIScene.Start();
        // the level display: hung from the top centre, its groups placed 336 below that point
        RectTransform display = ui.Add("display");
        display.AnchorMin = display.AnchorMax = new Vector2(0.5f, 1);
        display.Pivot = new Vector2(0.5f, 0.5f);
        RectTransform group = ui.Add("group", display);
        // The display's pivot is at (540, 1920), the middle of the top edge, so the group's pivot
        // lands at (540 - 320, 1920 - 336) = (220, 1584).
        group.LocalPosition = new Vector3(-320, -336, 0);

        // Both numbers agree only because the group's centred anchors coincide with the display's
        // centred pivot.
        Assert.Equal(new Vector2(-320, -336), group.AnchoredPosition);
        UIAssert.Close(new Rect(220 - 50, 1584 - 50, 100, 100), group.WorldRect);

        // the same local position on an element of the canvas itself counts from the screen centre
        RectTransform direct = ui.Add("direct");
        direct.AnchorMin = direct.AnchorMax = new Vector2(0.5f, 1);
        direct.LocalPosition = new Vector3(0, -336, 0);
        // The local position puts the pivot at y = 960 - 336 = 624. The anchors are on the top
        // edge at 1920, so the anchored position is 624 - 1920 = -1296, the same as -336 - 960.
        Assert.Equal(new Vector2(0, -336 - 960), direct.AnchoredPosition);
        Assert.Equal(new Vector2(540, 624), direct.WorldRect.Center);
    }

    [Fact]
    public void Setting_the_anchors_or_the_pivot_keeps_the_anchored_position_and_the_size()
    {
        UIScene ui = UIScene.Start();
        RectTransform rect = ui.Add("element");
        rect.SizeDelta = new Vector2(120, 60);
        rect.AnchoredPosition = new Vector2(30, 40);

        // Keeping the anchored position means that the rectangle itself moves: its pivot goes from
        // (570, 1000) to (570, 1960) as the anchors rise from the centre to the top edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        Assert.Equal(new Vector2(120, 60), rect.Size);
        UIAssert.Close(new Rect(540 + 30 - 60, 1920 + 40 - 30, 120, 60), rect.WorldRect);

        // The pivot point stays at (570, 1960) but is now the lower-left corner instead of the
        // middle, so the rectangle shifts by half its size, 60 right and 30 up.
        rect.Pivot = Vector2.Zero;
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        UIAssert.Close(new Rect(570, 1960, 120, 60), rect.WorldRect);
    }

    [Fact]
    public void Nested_rectangles_hang_in_their_parents_rectangle_and_a_scaled_parent_scales_them()
    {
        UIScene ui = UIScene.Start();
        RectTransform panel = ui.Add("panel");
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(400, 200);
        RectTransform corner = ui.Add("corner", panel);
        // Anchors and pivot in the same corner make the element's upper-right corner meet the
        // panel's, at (940, 1160); less its size of 50 that gives (890, 1110).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);
        RectTransform fill = ui.Add("fill", panel);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // With anchors stretched over the panel the size delta is added to the panel's size, so
        // -20 leaves 10 pixels free on every side: 400 x 200 becomes 380 x 180.
        fill.SizeDelta = new Vector2(-20, -20);
        fill.AnchoredPosition = Vector2.Zero;

        UIAssert.Close(new Rect(540, 960, 400, 200), panel.WorldRect);
        UIAssert.Close(new Rect(890, 1110, 50, 50), corner.WorldRect);
        UIAssert.Close(new Rect(550, 970, 380, 180), fill.WorldRect);

        // growing the parent keeps the children on their anchors
        panel.SizeDelta = new Vector2(600, 300);
        // The panel grows right and up from its lower-left pivot, so its upper-right corner is now
        // (1140, 1260).
        UIAssert.Close(new Rect(1090, 1210, 50, 50), corner.WorldRect);
        UIAssert.Close(new Rect(550, 970, 580, 280), fill.WorldRect);

        // scaling it scales them about its pivot
        panel.LocalScale = new Vector3(2, 2, 1);
        UIAssert.Close(new Rect(540, 960, 1200, 600), panel.WorldRect);
        // Before scaling, the corner element starts 550 right of and 250 above the panel's pivot.
        // Doubling gives offsets of 1100 and 500, and its 50 x 50 becomes 100 x 100.
        UIAssert.Close(new Rect(540 + 1100, 960 + 500, 100, 100), corner.WorldRect);
    }

    [Fact]
    public void The_overlay_canvas_is_the_screen_and_follows_a_change_of_its_size()
    {
        UIScene ui = UIScene.Start();
        RectTransform corner = ui.Add("corner");
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        RectTransform centred = ui.Add("centred");
        RectTransform band = ui.Add("band");
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = Vector2.One;
        band.Pivot = new Vector2(0.5f, 1);
        band.SizeDelta = new Vector2(0, 200);
        band.AnchoredPosition = Vector2.Zero;

        UIAssert.Close(new Rect(0, 0, 1080, 1920), ui.CanvasRect.WorldRect);
        // A scale of one is what makes a world unit equal a pixel.
        MathAssert.Close(Vector3.One, ui.CanvasRect.LossyScale);

        // No element is touched after this; a frame is run, and their new rectangles must follow
        // from the anchors alone.
        ui.Engine.Input.SetScreenSize(720, 1280);
        ui.Host.Frame();

        Assert.Equal(new Vector2(720, 1280), ui.CanvasRect.Size);
        UIAssert.Close(new Rect(620, 1180, 100, 100), corner.WorldRect);
        // The new centre is (360, 640), and half of the default 100 x 100 is taken off.
        UIAssert.Close(new Rect(310, 590, 100, 100), centred.WorldRect);
        UIAssert.Close(new Rect(0, 1080, 720, 200), band.WorldRect);
        Assert.Equal(Vector2.Zero, band.AnchoredPosition);

        // world units stay screen pixels: an element placed at a pixel is drawn there
        centred.Position = new Vector3(100, 200, 0);
        // The pivot is still in the middle, so placing the element puts its centre on that pixel.
        Assert.Equal(new Vector2(100, 200), centred.WorldRect.Center);
    }

    [Fact]
    public void A_ui_graphic_turns_a_plain_transform_into_a_rectangle_in_place_and_clones_keep_the_layout()
    {
        UIScene ui = UIScene.Start();
        SceneObject plain = ui.Engine.Scenes.Active.CreateObject("plain");
        plain.Transform.Parent = ui.Canvas.Transform;
        plain.Transform.LocalPosition = new Vector3(10, 20, 0);
        // Kept to show that adding the Image puts another instance in its place, under the same
        // parent and at the same spot.
        Transform before = plain.Transform;

        plain.AddComponent<Image>();

        RectTransform rect = Assert.IsType<RectTransform>(plain.Transform);
        Assert.NotSame(before, rect);
        Assert.Same(ui.Canvas.Transform, rect.Parent);
        // The new anchors are centred and so is the canvas's pivot, so the old local position
        // carries over unchanged as the anchored position.
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);

        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(80, 40);
        RectTransform child = ui.Add("child", rect);
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(5, 5);

        SceneObject copy = ui.Engine.Clone(plain);
        // Without keepWorldPlacement the copy takes its stored layout values as relative to the
        // canvas, the original's parent, so both must cover the same pixels.
        copy.Transform.SetParent(ui.Canvas.Transform, keepWorldPlacement: false);
        var copyRect = (RectTransform)copy.Transform;
        var copyChild = (RectTransform)copy.Transform.GetChild(0);

        Assert.Equal((Vector2.One, new Vector2(80, 40)), (copyRect.AnchorMin, copyRect.SizeDelta));
        UIAssert.Close(rect.WorldRect, copyRect.WorldRect);
        UIAssert.Close(child.WorldRect, copyChild.WorldRect);

        // the copied child keeps its anchored position when the copy's rectangle changes first
        copyRect.SizeDelta = new Vector2(160, 80);
        Assert.Equal(new Vector2(5, 5), copyChild.AnchoredPosition);
        // The pivot stays at (1090, 1940) while the size doubles, so the lower-left corner moves
        // from (1050, 1920) to (1010, 1900). The child is anchored to that corner and must move
        // with it.
        Rect grown = copyRect.WorldRect;
        UIAssert.Close(new Rect(grown.X + 5 - 50, grown.Y + 5 - 50, 100, 100), copyChild.WorldRect);
    }
}
