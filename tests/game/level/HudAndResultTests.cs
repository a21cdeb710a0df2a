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
        // the finger lifts and presses again: the time still counts from the first press
        player.Release();
        run.Host.Seconds(0.5);
        Assert.True(player.PlayUntil(() => !detector.HasTextBelow(), 60), "level 0 was not cleared");
        player.Release();
        // two balls on an enemy's last brick in one step both score; the screen counts bricks
        detector.GetComponent<LevelWinLoseAnalytics>()!._playerScore += 2;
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
    public void A_lost_level_keeps_the_bar_it_was_lost_with_while_balls_go_on_scoring_behind_the_lose_screen()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X32", 0.9)));
        var player = new Player(run);
        Image fill = Find(run, "Level/Overlay/Progress/Fill").GetComponent<Image>()!;
        SceneObject detector = run.Engine.FindWithTag(GameNames.DetectorTag)!;
        LevelWinLoseAnalytics analytics = detector.GetComponent<LevelWinLoseAnalytics>()!;

        // the detector leaves as the level is lost
        Assert.True(player.PlayUntil(() => detector.GetComponent<LevelWinLoseDetector>() is null, 20), "the enemy never reached the fail zone");
        float held = fill.FillAmount;
        int scoreAtLoss = analytics._playerScore;
        Assert.InRange(held, 0.01f, 0.5f);

        Assert.True(player.PlayUntil(() => analytics._playerScore >= scoreAtLoss + 10, 5), "no ball scored after the loss");
        run.Host.Frame();
        Assert.True(Shown(run, "Lose Screen"));
        Assert.Equal(held, fill.FillAmount);
    }

    [Fact]
    public void The_lose_screen_says_how_many_of_the_bricks_went_in_what_time_and_which_enemy_got_through_and_where()
    {
        // an X8 and its halves hold 8 + 2 x (4 + 2 x 2) = 24 bricks, and an X2 walks in behind it
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.9), ("X2", 0.86)));
        var player = new Player(run);
        run.Host.Seconds(0.5);
        double firstPress = run.Engine.Time.Clock + 1.0 / 60;
        // too short a pull to fire: the enemy walks in untouched
        player.AimAlong(new Vector3(0, 0, 0.1f));
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        double lostAt = run.Engine.Time.Clock;

        string result = Find(run, "Level/Overlay/Lose Screen/Result").GetComponent<Text>()!.Content;
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 of 26 bricks in {lostAt - firstPress:0.0} s"), result);
        Text breach = Find(run, "Level/Overlay/Lose Screen/Breach").GetComponent<Text>()!;
        Assert.Equal("An X8 got through", breach.Content);
        // in the X8's red, lightened to read on the dimmed screen
        Assert.True(breach.Color.R > 0.9f && breach.Color.G is > 0.4f and < 0.6f, $"{breach.Color}");
        SceneObject marker = Find(run, "Level/Breach Marker");
        Assert.True(marker.ActiveSelf);
        Assert.Equal(0f, marker.Transform.Position.X, 1);
        // the X2 crosses the line too, but the X8 lost the level
        Transform x2 = run.Engine.FindAllWithTag(GameNames.EnemyTag).Single(b => b.GetComponent<EnemyBrickCounter>()!.BrickCount == 2).Transform;
        Assert.True(run.Host.Until(() => x2.Position.Z < 3.1f, 5), "the X2 never came into the fail zone");
        Assert.Equal("An X8 got through", breach.Content);
    }

    [Fact]
    public void The_lose_screens_lines_stand_on_a_dark_card_that_fades_in_with_the_dimming_and_leaves_the_button_clear()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.9)));
        var player = new Player(run);
        player.AimAlong(new Vector3(0, 0, 0.1f));
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        Image panel = Find(run, "Level/Overlay/Lose Screen/Panel").GetComponent<Image>()!;
        Image card = Find(run, "Level/Overlay/Lose Screen/Card").GetComponent<Image>()!;
        // no darker than twice and a half the dimming as it fades in
        Assert.InRange(card.Color.A, 0f, 2.5f * panel.Color.A + 1e-4f);
        run.Host.Seconds(0.6);

        Assert.True(card.Color.A >= 0.85f, $"the card is only {card.Color.A} opaque");
        Rect back = card.RectTransform.WorldRect;
        foreach (string line in new[] { "Title", "Result", "Breach" })
        {
            Text text = Find(run, "Level/Overlay/Lose Screen/" + line).GetComponent<Text>()!;
            Rect box = text.RectTransform.WorldRect;
            float width = text.Lines.Max(l => l.Width), height = text.ResolvedFontSize;
            Assert.True(text.Lines.Count > 0 && width > 0, $"{line} is empty");
            // its letters, with the outline's offset copy
            var ink = new Rect(box.Center.X - width / 2f, box.Center.Y - height / 2f - 8f, width + 8f, height + 8f);
            Assert.True(back.XMin <= ink.XMin && ink.XMax <= back.XMax && back.YMin <= ink.YMin && ink.YMax <= back.YMax, $"{line} {ink} is not on the card {back}");
        }
        Rect button = ((RectTransform)Find(run, "Level/Overlay/Lose Screen/Button").Transform).WorldRect;
        Assert.True(button.YMax <= back.YMin, $"the card {back} lies over the button {button}");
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
