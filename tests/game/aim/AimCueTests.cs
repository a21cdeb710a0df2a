using System.Numerics;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Aim;

// The level base's cue: the shooter fires above an aim of 0.3; a pull too short dims the ring and
// the arrow to 0.35 of their opacity and, a quarter of a second into the press, says "Pull
// further"; the arrow fades from a length scale
// of 1.8 (aim 0.65) to 0.3 of its opacity at 4.5 (aim 2, the cap).
public class AimCueTests
{
    [Fact]
    public void A_pull_too_short_says_so_until_it_fires_and_the_longest_pull_leaves_the_field_visible_through_the_arrow()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var player = new Player(run);
        Scene scene = run.Engine.Scenes.Active;
        Image arrow = scene.Find("Level/Overlay/Swipe Indicator/Aim Arrow")!.GetComponent<Image>()!;
        Image ring = scene.Find("Level/Overlay/Swipe Indicator/Center Circle")!.GetComponent<Image>()!;
        Text cue = scene.Find("Level/Overlay/Pull Cue")!.GetComponent<Text>()!;
        float arrowAlpha = arrow.Color.A, ringAlpha = ring.Color.A;
        Assert.False(cue.Enabled);

        player.AimAlong(new Vector3(0, 0, 0.2f));
        run.Host.Frame();
        // a tap would be over by now: no cue for it
        Assert.False(cue.Enabled);
        run.Host.Seconds(0.3);
        Assert.True(cue.Enabled);
        Assert.Equal("Pull further", cue.Content);
        Assert.Equal(0.35f * arrowAlpha, arrow.Color.A, 3);
        Assert.Equal(0.35f * ringAlpha, ring.Color.A, 3);
        Assert.Empty(run.Engine.FindAllWithTag(GameNames.BallTag));

        // long enough: the cue goes and the balls fly, with the arrow at its own opacity
        player.AimAlong(new Vector3(0, 0, 0.6f));
        run.Host.Seconds(0.15);
        Assert.False(cue.Enabled);
        Assert.Equal(arrowAlpha, arrow.Color.A, 3);
        Assert.Equal(ringAlpha, ring.Color.A, 3);
        Assert.True(run.Engine.FindAllWithTag(GameNames.BallTag).Length > 0, "no ball left once the pull was long enough");

        player.AimAlong(new Vector3(0, 0, 2f));
        run.Host.Frames(2);
        Assert.Equal(0.3f * arrowAlpha, arrow.Color.A, 3);

        // the release hides the indicator and the cue with it
        player.Release();
        run.Host.Frames(2);
        Assert.False(cue.Enabled);
    }

    // pressed by the screen's corners and sides (fractions of its width and height, y up), where
    // the cue once hung off the bottom or past a side
    [Theory]
    [InlineData(0.02f, 0.01f)]
    [InlineData(0.5f, 0.03f)]
    [InlineData(0.98f, 0.99f)]
    [InlineData(0.01f, 0.6f)]
    [InlineData(0.99f, 0.3f)]
    public void A_press_by_an_edge_shows_the_whole_cue_on_the_screen_off_the_press_point(float across, float up)
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        Text cue = run.Engine.Scenes.Active.Find("Level/Overlay/Pull Cue")!.GetComponent<Text>()!;
        int width = run.Engine.Input.ScreenWidth, height = run.Engine.Input.ScreenHeight;
        var press = new Vector2(across * width, up * height);

        run.Host.Press(press.X, press.Y);
        run.Host.Frame();
        run.Host.Move(press.X + 4f, press.Y + 4f);
        run.Host.Seconds(0.3);

        Assert.True(cue.Enabled);
        Rect box = cue.RectTransform.WorldRect;
        Assert.InRange(box.XMin, 0f, width - box.Width);
        Assert.InRange(box.YMin, 0f, height - box.Height);
        Assert.False(press.X >= box.XMin && press.X <= box.XMax && press.Y >= box.YMin && press.Y <= box.YMax, $"the cue {box} covers the press at {press}");
    }
}
