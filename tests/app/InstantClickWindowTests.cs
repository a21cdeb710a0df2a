using Splitshot.App;

namespace Splitshot.App.Tests;

// Instant clicks (press and release with no time between, as a touchpad tap gives) played with the
// real mouse in a real window: each one must reach the game. The scripts follow the level's
// progress in the analytics log the game writes as it plays (AppProcess.ScriptStart).
public sealed class InstantClickWindowTests : IDisposable
{
    // the screen's button (RETRY or NEXT) after the level's end, then the next level's start, then out
    private const string ClickButtonAndQuit = """
        sleep 1.5
        xdotool mousemove --window "$wid" 270 600 click 1
        wait_for 2 level_start
        xdotool key Escape Escape
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-instant-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void An_instant_click_dismisses_the_hint_and_after_the_loss_an_instant_click_on_RETRY_plays_the_level_again()
    {
        // nobody fires: once the hint is gone the enemies walk into the fail zone (about 30 s)
        string script = AppProcess.ScriptStart + """
            xdotool mousemove --window "$wid" 270 500 click 1
            wait_for 1 level_finish

            """ + ClickButtonAndQuit;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("AnalyticsService.LevelFinish(False, score = 0, 0);", run.Output);
        Assert.Equal(2, run.Output.Split('\n').Count(l => l == "AnalyticsService.LevelStart(0);"));
    }

    [WindowFact(UsesMouse = true)]
    public void After_a_win_an_instant_click_on_NEXT_opens_the_next_level()
    {
        // the hint goes with an instant click, then a full pull held and swept left, ahead and right
        // until level 0 is won
        string script = AppProcess.ScriptStart + """
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 0.3
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.2
            xdotool mousemove --window "$wid" 270 605
            sweep=(-60 0 60 0)
            for i in $(seq 120); do
                grep -q level_finish "$SPLITSHOT_DATA_DIR/logs/analytics.jsonl" && break
                xdotool mousemove --window "$wid" $((270 + sweep[i % 4])) 605
                sleep 0.35
            done
            xdotool mouseup 1

            """ + ClickButtonAndQuit;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("AnalyticsService.LevelFinish(True, ", run.Output);
        Assert.Contains("AnalyticsService.LevelStart(1);", run.Output);
    }

    [WindowFact(UsesMouse = true)]
    public void A_flick_whose_press_and_first_move_come_together_keeps_its_start_and_fires()
    {
        // press and a full pull in one go: the aim must start where the press was, not where the
        // pointer had gone by the frame that read it
        string script = AppProcess.ScriptStart + """
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 0.3
            xdotool mousemove --window "$wid" 270 365 mousedown 1 mousemove --window "$wid" 270 605
            sleep 2
            xdotool mouseup 1
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(run.Stat("balls-fired") > 5, run.ToString());
    }

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void Instant_key_taps_switch_the_sound_with_a_sign_on_screen_and_the_full_screen()
    {
        string sign = Path.Combine(_folder, "sign");
        string geometry = Path.Combine(_folder, "geometry.txt");
        string script = AppProcess.ScriptStart + $"""
            xdotool key m
            for i in 0 1 2 3; do sleep 0.15; import -window "$wid" '{sign}'-$i.png; done
            xdotool key F11
            sleep 1
            xdotool getwindowgeometry --shell "$wid" > '{geometry}'
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // "Sound off": white letters on a dark sign low over the field, just above the red line, in
        // one of a few captures (the sign fades in, and a loaded machine draws its frames late)
        bool SignShows(int i)
        {
            Screenshot picture = Screenshot.Load($"{sign}-{i}.png");
            return picture.Count(new(170, 678), new(370, 724), c => c.R > 235 && c.G > 235 && c.B > 235) > 150
                && picture.Count(new(170, 678), new(370, 724), c => c.B < 90 && c.G < 90 && c.R < 70) > 500;
        }
        Assert.True(Enumerable.Range(0, 4).Any(SignShows), "no dark sign with white letters");
        // full screen on a 1280 x 1024 screen
        string shape = File.ReadAllText(geometry);
        Assert.True(shape.Contains("WIDTH=1280") && shape.Contains("HEIGHT=1024"), shape);
    }

    [WindowFact(UsesMouse = true)]
    public void The_sound_switched_off_with_M_stays_off_at_the_next_start()
    {
        string prefs = Path.Combine(_folder, "prefs.json");
        const string PressM = AppProcess.ScriptStart + """
            xdotool key m
            sleep 0.3
            xdotool key Escape Escape
            """;

        AppRun first = AppProcess.RunWithScript([], PressM, _folder);
        Assert.True(first.ExitCode == ExitCodes.Done, first.ToString());
        Assert.Contains("\"Sound_Off\": 1", File.ReadAllText(prefs));

        // the second start is muted already, so M switches the sound back on
        AppRun second = AppProcess.RunWithScript([], PressM, _folder);
        Assert.True(second.ExitCode == ExitCodes.Done, second.ToString());
        Assert.Contains("\"Sound_Off\": 0", File.ReadAllText(prefs));
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_prints_one_line_about_it_and_nothing_else()
    {
        AppRun run = AppProcess.Run(["--frames", "5"], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // a machine with sound prints nothing at all
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1, run.ToString());
        Assert.All(lines, l => Assert.StartsWith("splitshot: warning: no audio output device", l));
    }
}
