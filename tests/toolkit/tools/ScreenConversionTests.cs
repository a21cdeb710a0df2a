/*
 * Tests conversions from pixels to screen fractions and from transforms to positions. The screen
 * helpers take the size from the engine's input, so each test sets it before converting.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Tools;

public class ScreenConversionTests
{
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    /// <summary>
    /// Y is its fraction of the height times height / width in integer division. For 1080 x 2340
    /// the quotient is 2, so 1170 / 2340 x 2 = 1; in landscape it is 0 and Y vanishes.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540f, 960f, 0.5f, 0.5f)] // height / width is 1 as a whole number
    [InlineData(1080, 2340, 540f, 1170f, 0.5f, 1f)] // and 2 here
    [InlineData(1920, 1080, 960f, 540f, 0.5f, 0f)] // and 0 on a landscape screen
    public void ToScreenRatio_scales_the_height_by_the_whole_number_quotient(int width, int height, float x, float y, float rx, float ry)
    {
        _host.Engine.Input.SetScreenSize(width, height);
        Assert.Equal(new Vector2(rx, ry), new Vector3(x, y, 7f).ToScreenRatio());
    }

    [Fact]
    public void ToScreenPercentage_gives_fractions_of_the_screen()
    {
        _host.Engine.Input.SetScreenSize(1080, 2340);
        Assert.Equal(Vector2.One, new Vector2(1080, 2340).ToScreenPercentage());
        // 540 / 1080 = 0.5 and 585 / 2340 = 0.25; the third component plays no part.
        Assert.Equal(new Vector2(0.5f, 0.25f), new Vector3(540, 585, 9).ToScreenPercentage());
    }

    [Fact]
    public void ToVector3s_gives_world_positions_in_order()
    {
        SceneObject parent = _host.Engine.Scenes.Active.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Transform child = parent.CreateChild("child").Transform;
        child.LocalPosition = new Vector3(0, 1, 0);
        // The child's local (0, 1, 0) comes out as (10, 1, 0) because the parent's position is
        // added in.
        Assert.Equal([new Vector3(10, 1, 0), new Vector3(10, 0, 0)], new[] { child, parent.Transform }.ToVector3s());
        Assert.Empty(Array.Empty<Transform>().ToVector3s());
    }
}
