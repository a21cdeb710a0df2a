/*
 * Runs the app as a process on a chosen level, presses M and then Escape twice through xdotool,
 * and checks the prefs.json in the test's own folder once the run has ended.
 */
using Splitshot.App;

namespace Splitshot.App.Tests;

public sealed class LevelRunSoundWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-level-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void The_sound_switched_off_in_a_chosen_level_is_kept_and_the_progress_is_left_as_it_was()
    {
        string prefs = Path.Combine(_folder, "prefs.json");
        const string PressM = AppProcess.ScriptStart + """
            xdotool key m
            sleep 0.3
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--level", "5"], PressM, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string saved = File.ReadAllText(prefs);
        Assert.Contains("\"Sound_Off\": 1", saved);
        // Level 5 was only asked for on the command line, so it must not be saved as progress.
        Assert.DoesNotContain("Current_Level", saved);
    }
}
