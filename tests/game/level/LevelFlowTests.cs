using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Services;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Level;

public class LevelFlowTests
{
    private static void Click(GameRun run, string button)
    {
        RectTransform rect = (RectTransform)run.Engine.Scenes.Active.Find(button)!.Transform;
        Vector2 centre = rect.WorldRect.Center;
        run.Host.Press(centre.X, centre.Y);
        run.Host.Frame();
        run.Host.Release(centre.X, centre.Y);
        run.Host.Frame();
    }

    private static bool Shown(GameRun run, string screen) => run.Engine.Scenes.Active.Find("Level/Overlay/" + screen)!.ActiveSelf;

    [Fact]
    public void A_won_level_shows_the_win_screen_within_one_check_and_its_button_advances_the_counter_and_loads_the_next_level()
    {
        var run = new GameRun();
        var player = new Player(run);
        SceneObject detector = run.Engine.FindWithTag("Level Win Lose Detector")!;
        Assert.True(player.PlayUntil(() => !detector.HasTextBelow(), 60), "level 0 was not cleared");
        double textsGone = run.Engine.Time.Clock;
        player.Release();
        Assert.True(run.Host.Until(() => Shown(run, "Win Screen"), 2));
        Assert.InRange(run.Engine.Time.Clock - textsGone, 0, 1.5 + 1e-6);
        Assert.False(Shown(run, "Lose Screen"));
        run.Host.Seconds(0.6); // let the screen settle

        Click(run, "Level/Overlay/Win Screen/Button");
        double pressed = run.Engine.Time.Clock - 1.0 / 60;
        Assert.Equal(0, run.Prefs.GetInt("Current_Level"));
        Assert.True(run.Host.Until(() => run.Engine.Scenes.ActiveIndex == 1, 2));
        Assert.Equal(1, run.Prefs.GetInt("Current_Level"));
        Assert.Equal(0.5, run.Engine.Time.Clock - pressed, 1);
        run.Host.Frame(); // the new level starts

        AnalyticsReport[] reports = [.. run.Analytics.Reports];
        Assert.Equal(("level_start", "0"), (reports[0].Kind, reports[0].Level));
        Assert.Equal(("level_finish", "0", (bool?)true, (float?)1f), (reports[1].Kind, reports[1].Level, reports[1].Complete, reports[1].Score));
        Assert.Null(reports[1].ExtraProperties);
        Assert.Equal(("level_start", "1"), (reports[2].Kind, reports[2].Level));
        Assert.Equal("AnalyticsService.LevelStart(0);", run.Engine.DebugLog.Lines[0]);
        Assert.Equal("AnalyticsService.LevelFinish(True, score = 10, 0);", run.Engine.DebugLog.Lines[1]);
    }

    [Fact]
    public void An_enemy_in_the_fail_zone_shows_the_lose_screen_and_retry_reloads_the_level_with_the_score_at_zero()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.9)));
        var player = new Player(run);
        player.AimAlong(new Vector3(0, 0, 2));
        LevelWinLoseAnalytics score = run.Engine.FindWithTag("Level Win Lose Detector")!.GetComponent<LevelWinLoseAnalytics>()!;
        Assert.True(run.Host.Until(() => score._playerScore > 0, 5));
        player.Release();
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        Assert.Equal("AnalyticsService.LevelFinish(False, score = " + score._playerScore + ", 0);", run.Engine.DebugLog.Lines[^1]);
        Assert.Equal((bool?)false, run.Analytics.Reports[^1].Complete);
        run.Host.Seconds(0.6);

        Click(run, "Level/Overlay/Lose Screen/Button");
        SceneObject oldLevel = run.Engine.Scenes.Active.Find("Level")!;
        Assert.True(run.Host.Until(() => !oldLevel.Exists, 2));
        run.Host.Frame(); // the new level starts
        Assert.Equal(0, run.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, run.Engine.FindWithTag("Level Win Lose Detector")!.GetComponent<LevelWinLoseAnalytics>()!._playerScore);
        Assert.True(Shown(run, "Tutorial"));
        Assert.Equal(0, run.Prefs.GetInt("Current_Level"));
        Assert.Equal(2, run.Analytics.Reports.Count(r => r.Kind == "level_start"));
    }

    [Fact]
    public void The_level_counter_survives_a_restart_of_the_app()
    {
        string folder = Directory.CreateTempSubdirectory("splitshot-prefs-").FullName;
        try
        {
            string file = System.IO.Path.Combine(folder, "prefs.json");
            var first = new GameRun(prefsFile: file);
            first.Engine.FindWithTag("Level Win Lose Detector")!.Scene!.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!.NextScene();
            var second = new GameRun(prefsFile: file);
            Assert.Equal(1, second.Engine.Scenes.ActiveIndex);
            Assert.Equal(1, second.Prefs.GetInt("Current_Level"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Past_the_last_scene_replays_are_drawn_from_4_to_23_and_stored()
    {
        var run = new GameRun(storedLevel: 27);
        Assert.Equal(27, run.Engine.Scenes.ActiveIndex);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 80; i++)
        {
            // as the win screen does: one draw per scene, then the drawn scene is loaded
            LevelSelector selector = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!;
            int r = selector.NextScene();
            Assert.InRange(r, 4, 23);
            Assert.Equal(r, run.Prefs.GetInt("Current_Repeat_Scene"));
            drawn.Add(r);
            run.Engine.Scenes.Load(r);
            run.Host.Frame();
            Assert.Equal(r, run.Engine.Scenes.ActiveIndex);
        }
        Assert.True(drawn.Count > 12, $"only {drawn.Count} different replays in 80 draws");
        Assert.Equal(27 + 80, run.Prefs.GetInt("Current_Level"));

        // a restart past the build resumes the stored replay
        var restarted = new GameRun(storedLevel: 40);
        Assert.Equal(0, restarted.Engine.Scenes.ActiveIndex); // no replay stored yet: scene 0 is the one
    }
}
