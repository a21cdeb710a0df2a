using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Level;

public class HudAndResultTests
{
    private static SceneObject Find(GameRun run, string path) => run.Engine.Scenes.Active.Find(path)!;

    private static bool Shown(GameRun run, string screen) => Find(run, "Level/Overlay/" + screen).ActiveSelf;

    private static void Tap(GameRun run, float x, float y)
    {
        run.Host.Press(x, y);
        run.Host.Frame();
        run.Host.Release(x, y);
        run.Host.Frame();
    }

    [Fact]
    public void The_bar_fills_with_the_bricks_knocked_off_the_win_shows_bricks_and_time_and_a_tap_anywhere_opens_the_next_level_behind_its_hint()
    {
        var run = new GameRun();
        var player = new Player(run);
        Image fill = Find(run, "Level/Overlay/Progress/Fill").GetComponent<Image>()!;
        SceneObject detector = run.Engine.FindWithTag(GameNames.DetectorTag)!;
        // the hint stays up for a second: the time counts from the press that takes it away
        run.Host.Seconds(1);
        Assert.Equal(0f, fill.FillAmount);
        double firstPress = run.Engine.Time.Clock + 1.0 / 60; // the press reaches the next frame

        // level 0: an X4 and an X2 enemy, 8 bricks with the X4's halves and 2
        Assert.True(player.PlayUntil(() => detector.GetComponent<LevelWinLoseAnalytics>()!._playerScore == 4, 30));
        run.Host.Frame();
        Assert.Equal(4f / 10f, fill.FillAmount, 3);
        Assert.True(player.PlayUntil(() => !detector.HasTextBelow(), 60), "level 0 was not cleared");
        player.Release();
        Assert.True(run.Host.Until(() => Shown(run, "Win Screen"), 2));
        Assert.Equal(1f, fill.FillAmount);
        string result = Find(run, "Level/Overlay/Win Screen/Result").GetComponent<Text>()!.Content;
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"10 bricks in {run.Engine.Time.Clock - 1.0 / 60 - firstPress:0.0} s"), result);

        run.Host.Seconds(0.6);
        // far from the button, in a corner
        Tap(run, 60, 1850);
        Assert.True(run.Host.Until(() => run.Engine.Scenes.ActiveIndex == 1, 2));
        run.Host.Frame();
        Assert.True(Shown(run, "Tutorial"));
        Assert.Equal(1, run.Prefs.GetInt(GameNames.LevelKey));
        // the next press takes the hint away
        Tap(run, 540, 1000);
        Assert.False(Shown(run, "Tutorial"));
    }

    [Fact]
    public void After_a_loss_a_tap_anywhere_retries_the_level_and_a_press_held_from_the_level_does_not()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.9)));
        var player = new Player(run);
        player.AimAlong(new Vector3(0, 0, 0.1f));
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        run.Host.Seconds(0.6);
        SceneObject level = Find(run, "Level");
        // the finger held through the loss comes up: that is no press on the screen
        player.Release();
        run.Host.Seconds(1);
        Assert.True(level.Exists);

        Tap(run, 1000, 100);
        Assert.True(run.Host.Until(() => !level.Exists, 2));
        run.Host.Frame();
        Assert.True(Shown(run, "Tutorial"));
        Assert.False(Shown(run, "Lose Screen"));
    }
}
