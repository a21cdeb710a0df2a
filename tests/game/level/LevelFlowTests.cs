/*
 * Plays whole levels in a simulated run to check what happens between them: how a level is won or
 * lost, which screen appears, what is logged and reported, and which scene loads next. A test
 * builds a GameRun, drives it frame by frame or through a Player, then reads scenes, saved
 * preferences and reports back from it. Tests share no run; those about restarts build several on
 * one preferences file in a temporary folder, which they delete at the end. What is due after a
 * wait or at the start of a level shows up only once enough frames have run, so the frame calls
 * before the assertions matter.
 */
using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Services;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Level;

public class LevelFlowTests
{
    /// <summary>
    /// Presses and releases at the middle of the button, with a frame after each so that the run
    /// sees them as two separate events. The clock has therefore moved on by two frames when this
    /// returns.
    /// </summary>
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

    // Every enemy gone at once, as the last hit of a cleared level leaves it.
    private static void ClearEnemies(GameRun run)
    {
        Transform enemies = run.Engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies")!.Transform;
        // Counting upwards reaches each child only as long as Destroy leaves the child list
        // unchanged during the loop.
        for (int i = 0; i < enemies.ChildCount; i++)
            run.Engine.Destroy(enemies.GetChild(i).SceneObject);
    }

    [Fact]
    public void A_won_level_shows_the_win_screen_within_one_check_and_its_button_advances_the_counter_and_loads_the_next_level()
    {
        var run = new GameRun();
        var player = new Player(run);
        SceneObject detector = run.Engine.FindWithTag(GameNames.DetectorTag)!;
        // The level counts as cleared once no enemy count text is left below the detector, the
        // same sign the win check goes by.
        Assert.True(player.PlayUntil(() => !detector.HasTextBelow(), 60), "level 0 was not cleared");
        double textsGone = run.Engine.Time.Clock;
        player.Release();
        Assert.True(run.Host.Until(() => Shown(run, "Win Screen"), 2));
        // The detector looks for remaining enemies every 1.5 s, so the screen may lag the last
        // text by up to that long; the 1e-6 absorbs rounding in the summed frame times.
        Assert.InRange(run.Engine.Time.Clock - textsGone, 0, 1.5 + 1e-6);
        Assert.False(Shown(run, "Lose Screen"));
        run.Host.Seconds(0.6); // let the screen settle

        Click(run, "Level/Overlay/Win Screen/Button");
        // Click ran one frame for the press and one for the release, so a frame back is the clock
        // at which the press was taken.
        double pressed = run.Engine.Time.Clock - 1.0 / 60;
        // The press only starts a wait of half a second; the counter moves when that ends,
        // together with the load, and not at the press itself.
        Assert.Equal(0, run.Prefs.GetInt(GameNames.LevelKey));
        Assert.True(run.Host.Until(() => run.Engine.Scenes.ActiveIndex == 1, 2));
        Assert.Equal(1, run.Prefs.GetInt(GameNames.LevelKey));
        // Compared to one decimal, which leaves room for the wait to end on a frame boundary a
        // little after 0.5 s.
        Assert.Equal(0.5, run.Engine.Time.Clock - pressed, 1);
        run.Host.Frame(); // the new level starts

        AnalyticsReport[] reports = [.. run.Analytics.Reports];
        // The order is part of the check: start of level 0, its finish, then start of level 1,
        // which is sent only once the new level has run a frame.
        Assert.Equal(("level_start", "0"), (reports[0].Kind, reports[0].Level));
        Assert.Equal(("level_finish", "0", (bool?)true, (float?)1f), (reports[1].Kind, reports[1].Level, reports[1].Complete, reports[1].Score));
        Assert.Null(reports[1].ExtraProperties);
        Assert.Equal(("level_start", "1"), (reports[2].Kind, reports[2].Level));
        Assert.Equal("AnalyticsService.LevelStart(0);", run.Engine.DebugLog.Lines[0]);
        // The log carries the bricks scored, 8 from the X4 with its halves and 2 from the X2,
        // while the report above carries 1 for a win.
        Assert.Equal("AnalyticsService.LevelFinish(True, score = 10, 0);", run.Engine.DebugLog.Lines[1]);
    }

    [Fact]
    public void An_enemy_in_the_fail_zone_shows_the_lose_screen_and_retry_reloads_the_level_with_the_score_at_zero()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.9)));
        var player = new Player(run);
        // A pull of 2 is long enough to fire. The player shoots just until something scores, so
        // that the score has a value to lose, then lets go and the enemy walks in.
        player.AimAlong(new Vector3(0, 0, 2));
        LevelWinLoseAnalytics score = run.Engine.FindWithTag(GameNames.DetectorTag)!.GetComponent<LevelWinLoseAnalytics>()!;
        Assert.True(run.Host.Until(() => score._playerScore > 0, 5));
        player.Release();
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        Assert.Equal("AnalyticsService.LevelFinish(False, score = " + score._playerScore + ", 0);", run.Engine.DebugLog.Lines[^1]);
        // A loss is reported with a score of 0 whatever was scored; the bricks appear only in the
        // log line.
        Assert.Equal(((bool?)false, (float?)0f), (run.Analytics.Reports[^1].Complete, run.Analytics.Reports[^1].Score));
        run.Host.Seconds(0.6);

        Click(run, "Level/Overlay/Lose Screen/Button");
        // Retrying loads the same scene index, so the index cannot show that a reload took place.
        // The old level object ceasing to exist does.
        SceneObject oldLevel = run.Engine.Scenes.Active.Find("Level")!;
        Assert.True(run.Host.Until(() => !oldLevel.Exists, 2));
        run.Host.Frame(); // the new level starts
        Assert.Equal(0, run.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, run.Engine.FindWithTag(GameNames.DetectorTag)!.GetComponent<LevelWinLoseAnalytics>()!._playerScore);
        Assert.True(Shown(run, "Tutorial"));
        Assert.Equal(0, run.Prefs.GetInt(GameNames.LevelKey));
        // The reload counts as a new start: one report from the first load and one from the retry.
        Assert.Equal(2, run.Analytics.Reports.Count(r => r.Kind == "level_start"));
    }

    /// <summary>
    /// From a stored level 3, one counted win gives 4 and a loss keeps 3. If the second press
    /// counted as well, the win case would end at 5.
    /// </summary>
    [Theory]
    [InlineData("Win Screen", 4, 4)]
    [InlineData("Lose Screen", 3, 3)]
    public void Only_the_first_press_on_a_screen_counts_even_when_one_long_frame_ends_both_waits(string screen, int counter, int loaded)
    {
        var run = new GameRun(storedLevel: 3);
        LevelButton manager = run.Engine.Scenes.Active.Find(screen == "Win Screen" ? "Level/Completion Manager" : "Level/Failure Manager")!
            .GetComponent<LevelButton>()!;
        SceneObject oldLevel = run.Engine.Scenes.Active.Find("Level")!;

        double first = run.Engine.Time.Clock;
        manager.OnContinueButtonPressed();
        run.Host.Seconds(0.2);
        manager.OnContinueButtonPressed();
        // Brings the clock to about 0.45 s after the first press, just short of the end of its 0.5
        // s wait. The second press, made at about 0.2 s, would be due at about 0.7 s, and the long
        // frame below lands near 0.78 s, past both.
        run.Host.Seconds(0.45 - (run.Engine.Time.Clock - first));
        // a hitch: one frame of a third of a second ends the first press's wait and the second's
        run.Host.FrameDuration = 1.0 / 3;
        run.Host.Frame();
        run.Host.FrameDuration = 1.0 / 60;
        run.Host.Frames(2);

        Assert.False(oldLevel.Exists);
        Assert.Equal(counter, run.Prefs.GetInt(GameNames.LevelKey));
        Assert.Equal(loaded, run.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_level_counter_survives_a_restart_of_the_app()
    {
        string folder = Directory.CreateTempSubdirectory("splitshot-prefs-").FullName;
        try
        {
            string file = System.IO.Path.Combine(folder, "prefs.json");
            var first = new GameRun(prefsFile: file);
            // NextScene advances and stores the counter without loading anything. The second run
            // is built right after it, so the new value has to be in the file by the time the call
            // returns.
            first.Engine.FindWithTag(GameNames.DetectorTag)!.Scene!.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!.NextScene();
            var second = new GameRun(prefsFile: file);
            Assert.Equal(1, second.Engine.Scenes.ActiveIndex);
            Assert.Equal(1, second.Prefs.GetInt(GameNames.LevelKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Past_the_last_scene_replays_are_drawn_from_4_on_never_the_first_finale_and_stored()
    {
        int last = new GameRun().Engine.Scenes.Count - 1;
        // Starting on the last scene makes the very first draw one past the build, so each draw in
        // this test is a replay.
        var run = new GameRun(storedLevel: last);
        Assert.Equal(last, run.Engine.Scenes.ActiveIndex);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 80; i++)
        {
            // as the win screen does: one draw per scene, then the drawn scene is loaded
            LevelSelector selector = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!;
            int r = selector.NextScene();
            Assert.InRange(r, 4, last);
            // Scenes 24 to 27 are the first finale and are left out of the draw, although they lie
            // inside the range checked above.
            Assert.NotInRange(r, 24, 27);
            // The drawn scene is stored because the counter, now past the build, no longer tells
            // which scene to resume.
            Assert.Equal(r, run.Prefs.GetInt(GameNames.RepeatSceneKey));
            drawn.Add(r);
            run.Engine.Scenes.Load(r);
            run.Host.Frame();
            // A loaded scene's own level selector may send the run to the stored level, so this
            // also shows that the stored replay and the loaded scene agree.
            Assert.Equal(r, run.Engine.Scenes.ActiveIndex);
        }
        Assert.True(drawn.Count > 12, $"only {drawn.Count} different replays in 80 draws");

        // one selector never draws again any of the last four it drew
        LevelSelector one = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!;
        // The loop above meets a new selector in each loaded scene, so the memory of recent draws
        // can only be tested by asking a single selector repeatedly.
        var draws = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            int r = one.NextScene();
            Assert.DoesNotContain(r, draws.TakeLast(4));
            draws.Add(r);
        }
        Assert.True(draws.Distinct().Count() > 12);
        // Replays count as levels won too: the counter started at last and went up by one for each
        // of the 80 and 60 draws.
        Assert.Equal(last + 80 + 60, run.Prefs.GetInt(GameNames.LevelKey));

        // a restart past the build resumes the stored replay
        var restarted = new GameRun(storedLevel: last + 13);
        Assert.Equal(0, restarted.Engine.Scenes.ActiveIndex); // no replay stored yet: scene 0 is the one
    }

    private static string LevelLabel(GameRun run) => run.Engine.Scenes.Active.Find("Level/Overlay/Level Label")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Keeps only the messages that name the counter's key, so other diagnostics do not disturb the
    /// assertions.
    /// </summary>
    private static IEnumerable<string> CounterWarnings(GameRun run) => run.Diagnostics.Recent.Where(m => m.Contains(GameNames.LevelKey));

    [Theory]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_negative_saved_counter_is_reported_and_play_goes_on_from_level_0_with_the_repair_saved(int stored)
    {
        string folder = Directory.CreateTempSubdirectory("splitshot-prefs-").FullName;
        try
        {
            string file = System.IO.Path.Combine(folder, "prefs.json");
            // In this raw string double braces insert a value and single ones are the JSON's own.
            // The 9 under the second key is there to show later that the repair leaves other keys
            // alone.
            File.WriteAllText(file, $$"""{ "{{GameNames.LevelKey}}": {{stored}}, "{{GameNames.RepeatSceneKey}}": 9 }""");
            var run = new GameRun(prefsFile: file);
            run.Host.Frame();

            // Comparing with a one-element list also checks that the warning is given once, not
            // again by each reader of the counter.
            Assert.Equal([$"the saved level counter \"{GameNames.LevelKey}\" is {stored}, but it counts the levels won and is never below 0; playing on from level 0"],
                CounterWarnings(run));
            Assert.Equal(0, run.Engine.Scenes.ActiveIndex);
            Assert.Equal("Level 1", LevelLabel(run));
            Assert.Equal("AnalyticsService.LevelStart(0);", run.Engine.DebugLog.Lines[0]);
            Assert.Equal(("level_start", "0"), (run.Analytics.Reports[0].Kind, run.Analytics.Reports[0].Level));
            // Play continues from the repaired 0, so the next level is 1; this is also the value
            // the restart below finds in the file.
            Assert.Equal(1, run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!.NextScene());

            // the file keeps its other keys, and the next start has nothing to report
            var restarted = new GameRun(prefsFile: file);
            Assert.Empty(CounterWarnings(restarted));
            Assert.Equal(1, restarted.Engine.Scenes.ActiveIndex);
            Assert.Equal(9, restarted.Prefs.GetInt(GameNames.RepeatSceneKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The label shows the counter plus one, which for int.MaxValue is 2147483648 and no longer
    /// fits an int; the report gives the counter unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, "Level 2147483647", "2147483646")]
    [InlineData(int.MaxValue, "Level 2147483648", "2147483647")]
    public void A_counter_at_the_top_of_the_integers_is_shown_reported_and_advanced_without_wrapping(int stored, string label, string reported)
    {
        var run = new GameRun(storedLevel: stored);
        run.Host.Frame();

        Assert.Equal(label, LevelLabel(run));
        Assert.Equal($"AnalyticsService.LevelStart({reported});", run.Engine.DebugLog.Lines[0]);
        Assert.Equal(reported, run.Analytics.Reports[0].Level);
        int next = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!.NextScene();
        Assert.InRange(next, 4, run.Engine.Scenes.Count - 1);
        Assert.NotInRange(next, 24, 27);
        // One below the top advances to the top, and the top stays where it is instead of wrapping
        // to a negative number, which the next start would report as damaged.
        Assert.Equal(int.MaxValue, run.Prefs.GetInt(GameNames.LevelKey));
        Assert.Empty(CounterWarnings(run));
    }

    /// <summary>
    /// Replays start at scene 4: one scene leaves none to replay, five leave only scene 4, and six
    /// leave scenes 4 and 5.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_build_too_short_for_its_replays_plays_on_through_its_own_scenes(int scenes)
    {
        var run = new GameRun([.. GameRun.Loader.BuildList.Take(scenes)], storedLevel: scenes - 1);
        Assert.Equal(scenes - 1, run.Engine.Scenes.ActiveIndex);

        // one selector drawing more often than the build has fresh scenes for
        LevelSelector one = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!;
        // Ten draws from at most two scenes cannot avoid the last four drawn, so that rule has to
        // give way and still yield a scene of the build. With four scenes or fewer the range
        // starts at 0 instead.
        for (int i = 0; i < 10; i++)
            Assert.InRange(one.NextScene(), scenes > 4 ? 4 : 0, scenes - 1);

        // and every draw loads
        for (int i = 0; i < 6; i++)
        {
            int r = run.Engine.Scenes.Active.Find("Level/Level Selector")!.GetComponent<LevelSelector>()!.NextScene();
            run.Engine.Scenes.Load(r);
            run.Host.Frame();
            Assert.Equal(r, run.Engine.Scenes.ActiveIndex);
        }
    }

    [Fact]
    public void A_level_whose_only_enemy_is_inactive_is_won_at_the_next_check()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.5)));
        run.Host.Seconds(1);
        Assert.False(Shown(run, "Win Screen"));
        // The enemy is switched off, not destroyed, so the win check has to pass over inactive
        // texts. The tagged object's parent is the whole enemy.
        run.Engine.FindWithTag(GameNames.EnemyTag)!.Transform.Parent!.SceneObject.SetActive(false);
        Assert.True(run.Host.Until(() => Shown(run, "Win Screen"), 1.5));
        Assert.Equal((bool?)true, run.Analytics.Reports[^1].Complete);
    }

    // Levels start with enemies; one without finds none at its first check, inside the detector's
    // enabling, before any screen or report has started and subscribed.
    [Fact]
    public void A_scene_with_no_enemy_text_raises_its_win_before_anyone_listens()
    {
        var run = new GameRun(TestLevel.Straight(37f));
        // Three seconds cover two check intervals, so a later check raising the win again would be
        // noticed.
        run.Host.Seconds(3);
        Assert.False(Shown(run, "Win Screen"));
        Assert.DoesNotContain(run.Analytics.Reports, r => r.Kind == "level_finish");
    }

    [Fact]
    public void After_a_loss_more_enemies_in_the_fail_zone_and_the_last_enemies_dying_bring_nothing_more()
    {
        // The first enemy loses the level and the second follows it into the zone. The third
        // starts far back, so an enemy is still on its way when all are cleared.
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.95), ("X4", 0.9), ("X8", 0.1)));
        new Player(run).Press();
        Assert.True(run.Host.Until(() => Shown(run, "Lose Screen"), 10), "the enemy never reached the fail zone");
        // the second enemy walks into the fail zone too, and fails nothing more
        Transform enemies = run.Engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies")!.Transform;
        Transform second = enemies.GetChild(1).GetChild(0);
        Assert.True(run.Host.Until(() => second.Position.Z < 3f, 5));
        run.Host.Seconds(1);
        ClearEnemies(run);
        // Long enough for two more checks, which would find no enemy and declare a win if the
        // detector were still looking.
        run.Host.Seconds(4);
        Assert.False(Shown(run, "Win Screen"));
        Assert.Equal([false], run.Analytics.Reports.Where(r => r.Kind == "level_finish").Select(r => r.Complete));
    }

    [Fact]
    public void The_win_screen_fades_its_panel_to_0_392_and_pops_its_text_and_button_past_full_size_to_rest_at_1()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.5)));
        Image panel = run.Engine.Scenes.Active.Find("Level/Overlay/Win Screen/Panel")!.GetComponent<Image>()!;
        Transform text = run.Engine.Scenes.Active.Find("Level/Overlay/Win Screen/Title")!.Transform;
        Transform button = run.Engine.Scenes.Active.Find("Level/Overlay/Win Screen/Button")!.Transform;
        // Taken before the fade starts, to show afterwards that only the alpha has changed.
        Color scene = panel.Color;
        ClearEnemies(run);
        Assert.True(run.Host.Until(() => Shown(run, "Win Screen"), 2));

        float largest = 0;
        // 45 frames are 0.75 s, watched from the first frame on which the screen is up, so the
        // peak of the pop is caught along with the rest position.
        for (int frame = 0; frame < 45; frame++)
        {
            Assert.InRange(panel.Color.A, 0f, 0.392f);
            Assert.Equal(text.LocalScale, button.LocalScale);
            largest = MathF.Max(largest, text.LocalScale.X);
            run.Host.Frame();
        }
        // Exact equality, here and for the scale below: the animation has to land on its end
        // value, not merely come close.
        Assert.Equal(0.392f, panel.Color.A);
        Assert.Equal((scene.R, scene.G, scene.B), (panel.Color.R, panel.Color.G, panel.Color.B));
        Assert.Equal(Vector3.One, text.LocalScale);
        Assert.InRange(largest, 1.05f, 1.2f);

        // a press shrinks the button alone, to nothing, before the next level loads
        run.Engine.Scenes.Active.Find("Level/Completion Manager")!.GetComponent<LevelButton>()!.OnContinueButtonPressed();
        run.Host.Seconds(0.25);
        Assert.InRange(button.LocalScale.X, 0.4f, 0.6f);
        Assert.Equal(Vector3.One, text.LocalScale);
        Assert.Equal(0.392f, panel.Color.A);
        // This makes 0.49 s since the press, just before the half-second wait ends and the load
        // takes the button away.
        run.Host.Seconds(0.24);
        Assert.InRange(button.LocalScale.X, 0f, 0.05f);
    }

    [Fact]
    public void A_restart_past_the_last_scene_resumes_the_stored_replay()
    {
        string folder = Directory.CreateTempSubdirectory("splitshot-prefs-").FullName;
        try
        {
            string file = System.IO.Path.Combine(folder, "prefs.json");
            // a counter of exactly the scene count is past the build
            int count = new GameRun().Engine.Scenes.Count;
            // Indices end at count - 1, so this is the smallest counter without a scene of its
            // own. The replay is stored afterwards, by hand, and only the second run starts with
            // both values.
            var first = new GameRun(storedLevel: count, prefsFile: file);
            first.Prefs.SetInt(GameNames.RepeatSceneKey, 9);
            var second = new GameRun(prefsFile: file);
            Assert.Equal(9, second.Engine.Scenes.ActiveIndex);
            Assert.Equal(count, second.Prefs.GetInt(GameNames.LevelKey));
            second.Host.Frame();
            // The level is reported by its counter, not by the scene index 9 it is played in.
            Assert.Equal($"AnalyticsService.LevelStart({count});", second.Engine.DebugLog.Lines[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
