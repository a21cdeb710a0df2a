using Splitshot.App.Autoplay;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;
using Splitshot.Host;
using Splitshot.Host.Platform;

namespace Splitshot.App.Replays;

/// <summary>
/// Plays a replay back, headless or in a window: the recorded build and start, then every
/// recorded frame with its duration and events. It prints the result lines and the state after
/// each level, and fails when they differ from the ones the recording printed. With stats it
/// prints what --stats prints after a run: a window then times exactly the same frames every time.
/// </summary>
public static class ReplayPlayer
{
    public static int Run(string file, string assets, SceneFileLoader loader, bool window, bool mute, bool stats, string? screenshot,
        DiagnosticLog diagnostics, TextWriter output, TextWriter errors, bool vsync = true, int? framesPerSecond = null)
    {
        ReplayFile replay;
        try
        {
            replay = ReplayFile.Read(file);
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"splitshot: {e.Message}");
            return ExitCodes.Failed;
        }
        ReplayHeader header = replay.Header;
        // the recording is checked against its own scenes as this game has them (a run of one scene
        // opened by name has only that one); the refusal names this game's own build
        IReadOnlyList<SceneEntry>? build = RecordedBuild(loader, header.Build);
        if (build is null || header.Version != BuildVersion.GameVersion)
        {
            string scenes = build is null ? " on scenes this game does not have"
                : header.Build.SequenceEqual(loader.BuildList.Select(e => e.Name)) ? "" : $" on the scenes {string.Join(' ', header.Build)}";
            errors.WriteLine($"splitshot: {file} was recorded by build {header.Version}{scenes}; this is build {BuildVersion.GameVersion}. "
                + "A replay plays back only on the build that recorded it (the same game version and level files): record it again.");
            return ExitCodes.Failed;
        }
        if (EditedScenes(loader, replay) is { Count: > 0 } edited)
        {
            errors.WriteLine($"splitshot: {file} played {string.Join(", ", edited)}, whose files (the scene file, or a template or material it uses) "
                + "have changed since it was recorded. A replay plays back only on the level files it was recorded on: record it again.");
            return ExitCodes.Failed;
        }
        if (window && DesktopPlatform.Current.DisplayProblem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            errors.WriteLine($"splitshot: {noWindow}");
            return ExitCodes.NoDisplay;
        }

        var prefs = new Prefs(null, diagnostics);
        prefs.Restore(header.Prefs);
        var sounds = new DesktopHaptics { Muted = mute };
        var hits = new HitCounter(window ? sounds : new SilentHaptics());
        using GameEngine engine = HeadlessGame.Create(loader, assets, prefs, header.Seed, diagnostics, hits, build);
        RunStats? counted = stats ? new RunStats(hits, engine.Clock) : null;
        engine.Input.SetScreenSize(header.ScreenWidth, header.ScreenHeight);
        var lines = new List<string>();
        void Report(LevelResult result)
        {
            foreach (string line in (string[])[result.ToString(), StateLine(engine)])
            {
                lines.Add(line);
                output.WriteLine(line);
            }
        }
        LevelRunner runner = header.Levels is var (first, last)
            ? new LevelRunner(engine, first, last, Report, bot: null)
            : LevelRunner.Watching(engine, Report);
        engine.Boot();

        var play = new ReplayPlay(replay, engine, runner, counted, sounds);
        if (!window)
        {
            new FrameDriver(engine, play).Run();
            counted?.Print(output);
        }
        else if (replay.FrameCount > 0)
        {
            using var host = new WindowHost(engine, new WindowOptions
            {
                VSync = vsync,
                FramesPerSecond = framesPerSecond,
                ReadPointer = false,
                ScreenshotPath = screenshot,
            });
            sounds.Attach(host.Audio);
            host.Run(play, play);
            counted?.Print(output, host);
        }

        if (play.Strayed is { } strayed)
        {
            errors.WriteLine($"splitshot: {file} was not recorded on {strayed}, which it reaches here (it played {string.Join(", ", play.RecordedScenes)}): record it again");
            return ExitCodes.Failed;
        }
        // a window closed before the end has only part of the results to show
        if (play.Played == replay.FrameCount && !lines.SequenceEqual(replay.Results))
        {
            errors.WriteLine($"splitshot: the replay went another way than the recording, which printed:");
            foreach (string line in replay.Results)
                errors.WriteLine($"  {line}");
            return ExitCodes.Failed;
        }
        return ExitCodes.Done;
    }

    // The scenes a run was recorded on: the build's levels, or the one scene a run opened by name;
    // null where the recording names scenes that this game does not have.
    private static IReadOnlyList<SceneEntry>? RecordedBuild(SceneFileLoader loader, IReadOnlyList<string> names)
    {
        if (names.SequenceEqual(loader.BuildList.Select(e => e.Name)))
            return loader.BuildList;
        try
        {
            return [.. names.Select(loader.Entry)];
        }
        catch (SceneFileException)
        {
            return null;
        }
    }

    // The scenes the run played whose files are not as they were when it was recorded; only the
    // levels it played count, so an edit of another level leaves the replay playable.
    private static List<string> EditedScenes(SceneFileLoader loader, ReplayFile replay)
    {
        var edited = new List<string>();
        foreach ((string name, string hash) in replay.Scenes)
        {
            if (!IsAsRecorded(loader, name, hash))
                edited.Add(name);
        }
        return edited;
    }

    private static bool IsAsRecorded(SceneFileLoader loader, string scene, string hash)
    {
        try
        {
            loader.Entry(scene);
            return BuildVersion.SceneHash(loader, scene) == hash;
        }
        catch (SceneFileException)
        {
            // gone, or broken since: not the scene that was played
            return false;
        }
    }

    /// <summary>The line after a level's result: the hash of where every body ended up.</summary>
    public static string StateLine(GameEngine engine) => $"state {StateHash.Of(engine.Scenes.Active)}";
}
