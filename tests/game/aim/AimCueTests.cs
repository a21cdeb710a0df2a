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
}
