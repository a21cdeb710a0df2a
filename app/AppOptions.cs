/*
 * Turns the command line into a set of checked values, or into one sentence that says what is
 * wrong with it. TryParse runs three passes in order: Read fills the properties from the
 * arguments, CheckCombination refuses options that do not go together, and CheckFiles tests the
 * paths against the disk. Each step answers null for success and a message for failure, so the
 * passes chain and the first problem stops the rest. The list of options given is shared by the
 * passes: Read uses it to catch repeats, the later checks to name an option that does not fit.
 */
using System.Globalization;
using Splitshot.App.Autoplay;

namespace Splitshot.App;

/// <summary>The command line: every option the game takes, parsed and checked in one place.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Written by hand beside the switch in Read, so a new option needs a line here too, and the 1
    /// to 1000 of --fps has to follow MaxFramesPerSecond. The indentation up to the closing quotes
    /// is not part of the text.
    /// </summary>
    public const string Usage = """
        usage: splitshot [options]

          --level N          start at level N (counted from 0) without touching the saved progress
          --levels A-B       play levels A to B once each, one line per level, then exit
          --autoplay [PROFILE]  let the bot play: it aims at the nearest enemy and holds the fire;
                             as novice, casual, skilled or expert it plays like that kind of player;
                             straight only holds a full pull straight ahead
          --seed N           fix the profile bot's draws (and the game's own) so that a run repeats
          --difficulty-report  play every level at least --runs N times (20; up to 1000000) per
                             profile without a window, and more where a rule of the curve
                             (assets/difficulty-rules.json) is undecided; print the win rates and
                             the rules' verdicts and write them to --out DIR (difficulty/);
                             with --levels A-B only those levels
          --replay-run LEVEL PROFILE SEED  play one run of the report again (a lost run's seed is in
                             difficulty-lost.csv) and print its line; --window to watch it
          --generate N       make N new levels after the build's last (--after LEVEL: after that one),
                             each checked and played by the bots first, into --out DIR with a summary;
                             --seed S, --runs N (20) per profile
          --record FILE      write the run's input, frame by frame, to FILE for --replay;
                             FILE is replaced once the run ends (closed, finished, SIGINT, SIGTERM, SIGHUP)
          --replay FILE      play a recorded run again without a window (--window: in one;
                             --stats: time it; --screenshot FILE: save its last frame)
          --reset-progress   forget the saved progress and start again from level 0
          --mute             no hit sounds in this run (M switches them; its choice is saved)
          --stats            print frames, frame rate, balls fired and hits at the end
          --scene NAME       open assets/scenes/NAME.json instead of the build (a scene outside the build),
                             without touching the saved progress
          --frames N         draw N frames, then exit
          --screenshot FILE  save the last frame as a PNG file (needs --frames, --levels or --replay)
          --headless         run without a window, 1/60 s per frame (needs --frames or --levels)
          --fps N            pace the window by a timer at N frames a second (1 to 1000), vsync off
          --vsync off        pace the window by a timer at the display's rate instead of its refresh
          --assets DIR       read the game's assets from DIR instead of the installed ones
          --check            check every level, template and material file and exit (0 ok, 3 errors)
          --watch            rebuild the running level when its files change on disk and go on
                             from the same moment of play (--watch restart: start it again)
          --version          print the game's version
          --help             show this text

        exit codes: 0 done, 1 failed, 2 no display for the window, 3 a broken scene file, 64 a wrong command line
        """;

    /// <summary>
    /// Null means the option was not given; 0 is a real level, so test for null and not for zero.
    /// </summary>
    public int? Level { get; private set; }
    /// <summary>
    /// Both ends come from ReadLevels, which lets through only 0 &lt;= First &lt;= Last; 4-4 is a
    /// range of one level.
    /// </summary>
    public (int First, int Last)? Levels { get; private set; }
    public bool Autoplay { get; private set; }
    public bool ResetProgress { get; private set; }
    public bool Mute { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>
    /// A bare name without folder or extension, as ReadScene lets through.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// At least 1 when set; it is one of the two things that give a headless run its end.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Headless { get; private set; }
    public string? AssetsPath { get; private set; }
    public bool Help { get; private set; }
    /// <summary>
    /// Stays null for a plain --autoplay; otherwise a name that PlayerProfile.Named has found.
    /// </summary>
    public string? AutoplayProfile { get; private set; }
    /// <summary>
    /// Any int, negative ones included; null leaves the seed unchosen, which is not the same as 0.
    /// </summary>
    public int? Seed { get; private set; }
    public bool DifficultyReport { get; private set; }
    public int? Runs { get; private set; }
    /// <summary>
    /// The folder as typed, not made absolute. It may be null for the report, where CheckFiles
    /// falls back on the report's default folder, but not for --generate, which CheckGenerate
    /// refuses without it.
    /// </summary>
    public string? OutFolder { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ReplayFile { get; private set; }
    /// <summary>
    /// Set as a whole once level, profile and seed have all passed, so it never holds a half-read
    /// run.
    /// </summary>
    public (int Level, string Profile, int Seed)? ReplayRun { get; private set; }
    /// <summary>
    /// Unless help or the version is asked for, CheckCombination accepts it just with --replay or
    /// --replay-run. It is false for an ordinary run in a window, so ask PlaysInWindow about that.
    /// </summary>
    public bool Window { get; private set; }
    public bool Check { get; private set; }
    public bool Watch { get; private set; }

    /// <summary>With --watch: a rebuilt level starts again from its beginning rather than going on from where it was.</summary>
    public bool WatchRestarts { get; private set; }
    public bool ShowVersion { get; private set; }
    public int? Generate { get; private set; }
    /// <summary>
    /// Needs --generate beside it; null leaves the starting point to the generator.
    /// </summary>
    public int? After { get; private set; }

    /// <summary>Whether the run plays the game in a window (where a display can show one): every run but the headless ones, the report, the generator and replays.</summary>
    public bool PlaysInWindow => !Headless && !DifficultyReport && ReplayFile is null && ReplayRun is null && Generate is null;

    // the options as given, in order, so that a refusal names the one that does not belong
    private readonly List<string> _given = [];

    /// <summary>Whether the window's frames wait for the display's refresh (on unless --vsync off).</summary>
    public bool VSync { get; private set; } = true;

    /// <summary>A timer's pace for the window (--fps N); null follows the display.</summary>
    public int? FramesPerSecond { get; private set; }

    /// <summary>The most --fps takes: more than any display shows.</summary>
    public const int MaxFramesPerSecond = 1000;

    /// <summary>
    /// Whether the run plays on a copy of the saved progress: the bot, a chosen level or range of
    /// levels and a scene outside the build never advance the player's own save.
    /// </summary>
    public bool PlaysOnACopyOfTheSave => Autoplay || Level is not null || Levels is not null || Scene is not null;

    /// <summary>Parses the arguments; on a mistake, <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string? error)
    {
        // Assigned before anything is read, so the caller gets an object even on failure. It then
        // holds whatever was read before the mistake and should not be used to start a run.
        options = new AppOptions();
        // The order matters: ?? moves on only while there is no problem, so the combination is
        // judged on fully read options, and the disk is looked at only for a command line that
        // makes sense.
        error = options.Read(args) ?? options.CheckCombination() ?? options.CheckFiles();
        return error is null;
    }

    /// <summary>
    /// Walks the arguments once and stops at the first problem. Methods that take values move the
    /// index by ref, so the loop's own i++ then lands on the next option: for --seed 5 --mute, i
    /// goes from 0 to 1 inside WithValue and to 2 in the loop.
    /// </summary>
    private string? Read(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            // Compares the text as typed, before any value is read. Without this a second --level
            // would silently replace the first.
            if (_given.Contains(option))
                return $"{option} is given twice";
            // Options alone get in here, since their values are stepped over; Stranger relies on
            // that, or it would report a value as an option that does not belong.
            _given.Add(option);
            // Every arm yields null or a message. A stray word such as a second value also ends in
            // the last arm, as an unknown option.
            string? problem = option switch
            {
                "--help" or "-h" => Set(() => Help = true),
                "--version" => Set(() => ShowVersion = true),
                "--headless" => Set(() => Headless = true),
                "--autoplay" => ReadAutoplay(args, ref i),
                "--seed" => WithValue(args, ref i, option, ReadSeed),
                "--difficulty-report" => Set(() => DifficultyReport = true),
                "--runs" => WithValue(args, ref i, option, ReadRuns),
                "--out" => WithValue(args, ref i, option, value => Set(() => OutFolder = value)),
                "--generate" => WithValue(args, ref i, option, ReadGenerate),
                "--after" => WithValue(args, ref i, option, ReadAfter),
                "--record" => WithValue(args, ref i, option, value => Set(() => RecordFile = value)),
                "--replay" => WithValue(args, ref i, option, value => Set(() => ReplayFile = value)),
                "--replay-run" => ReadReplayRun(args, ref i),
                "--window" => Set(() => Window = true),
                "--reset-progress" => Set(() => ResetProgress = true),
                "--mute" => Set(() => Mute = true),
                "--stats" => Set(() => Stats = true),
                "--check" => Set(() => Check = true),
                "--watch" => ReadWatch(args, ref i),
                "--level" => WithValue(args, ref i, option, ReadLevel),
                "--levels" => WithValue(args, ref i, option, ReadLevels),
                "--scene" => WithValue(args, ref i, option, ReadScene),
                "--frames" => WithValue(args, ref i, option, ReadFrames),
                "--fps" => WithValue(args, ref i, option, ReadFramesPerSecond),
                "--vsync" => WithValue(args, ref i, option, ReadVSync),
                "--screenshot" => WithValue(args, ref i, option, ReadScreenshot),
                "--assets" => WithValue(args, ref i, option, value => Set(() => AssetsPath = value)),
                _ => $"unknown option {option}",
            };
            if (problem is not null)
                return problem;
        }
        return null;
    }

    /// <summary>
    /// Goes from the special kinds of run to ordinary play. Each special kind returns before the
    /// general rules below, which would otherwise refuse options it may take, such as --window with
    /// --replay-run or --out with --generate.
    /// </summary>
    private string? CheckCombination()
    {
        // Asking for help or the version makes the other options irrelevant, so no combination is
        // refused. A mistake found by Read still comes first: --help with an unknown option is an
        // error.
        if (Help || ShowVersion)
            return null;
        // There is no early return for a good --check: with nothing but --assets beside it, none
        // of the tests below can apply and the method ends in null.
        if (Check && Stranger(["--check", "--assets"]) is { } besideCheck)
            return $"--check reads the files and exits; give it alone or with --assets DIR, not with {besideCheck}";
        if (ReplayRun is not null && Stranger(["--replay-run", "--window", "--assets"]) is { } besideRun)
            return $"--replay-run LEVEL PROFILE SEED takes only --window and --assets DIR, not {besideRun}: the rest comes from the run";
        // Has to leave here, because the --window test further down would refuse a --replay-run
        // that is to be watched.
        if (ReplayRun is not null)
            return null;
        // Must come before the tests for --after, --runs and --out, which all belong to the
        // generator as well.
        if (Generate is not null)
            return CheckGenerate();
        // Reached only without --generate, so any --after found here has nothing to follow.
        if (After is not null)
            return "--after goes with --generate N";
        // Comes before the next test because the report takes --runs and --out itself.
        if (DifficultyReport || ReplayFile is not null)
            return CheckReportOrReplay();
        if (Runs is not null || OutFolder is not null)
            return "--runs and --out go with --difficulty-report or --generate N";
        if (RecordFile is not null && Watch)
            return "--record cannot go with --watch: a level rebuilt while recording would not play back";
        // The replays have returned by now, so what is left is ordinary play, where --window would
        // say nothing new.
        if (Window)
            return "--window goes with --replay FILE or --replay-run (every other run has a window unless --headless)";
        // Frames or a range of levels gives the run an end of its own; --level does not, as it
        // only says where to start.
        if (Headless && Frames is null && Levels is null)
            return "--headless needs --frames N or --levels A-B (a run without a window has no close button)";
        // a run without a window plays no sound to silence
        if (Headless && Mute)
            return "--mute cannot go with --headless: a run without a window makes no sound";
        if (Scene is not null && (Level is not null || Levels is not null))
            return "--scene opens one scene outside the build; --level and --levels choose levels of the build";
        if (Level is not null && Levels is not null)
            return "give either --level N or --levels A-B";
        if (PacesWindow && Headless)
            return "--fps and --vsync pace the window; leave out --headless";
        if (ScreenshotPath is not null && Headless)
            return "--screenshot needs a window; leave out --headless";
        // A replay has its own rule for --screenshot in CheckReportOrReplay and does not get this
        // far.
        if (ScreenshotPath is not null && Frames is null && Levels is null)
            return "--screenshot needs --frames N or --levels A-B to know which frame is the last";
        return null;
    }

    /// <summary>
    /// --vsync on is the default and leaves VSync true, so it does not count as pacing; --vsync off
    /// or any --fps does.
    /// </summary>
    private bool PacesWindow => FramesPerSecond is not null || !VSync;

    // the report and a replay play on their own: they take only the options that shape them
    private string? CheckReportOrReplay()
    {
        if (DifficultyReport && ReplayFile is not null)
            return "give either --difficulty-report or --replay FILE";
        // --replay is ruled out by now, so past this block the run is certainly a replay.
        if (DifficultyReport)
        {
            // The list holds option names as typed, the run's own included, since Stranger looks
            // through everything given. An option added for the report must go into both the list
            // and the message.
            return Stranger(["--difficulty-report", "--levels", "--runs", "--out", "--seed", "--assets"]) is { } besideReport
                ? $"--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not {besideReport}"
                : null;
        }
        if (Stranger(["--replay", "--window", "--mute", "--stats", "--screenshot", "--fps", "--vsync", "--assets"]) is { } besideReplay)
            return $"--replay FILE takes only --window, --mute, --stats, --screenshot FILE, --fps N, --vsync off and --assets DIR, not {besideReplay}: the rest comes from the recording";
        // --window is in the list above because a replay may have one; these tests then refuse
        // what has no meaning without it.
        if (PacesWindow && !Window)
            return "--fps and --vsync with --replay FILE need --window";
        // the recording's last frame is the one saved
        if (ScreenshotPath is not null && !Window)
            return "--screenshot with --replay FILE needs --window";
        // played without a window, a replay makes no sound
        if (Mute && !Window)
            return "--mute with --replay FILE needs --window: a replay without one makes no sound";
        return null;
    }

    // the generator plays on its own and writes its levels into a folder of their own
    private string? CheckGenerate()
    {
        if (Stranger(["--generate", "--out", "--seed", "--after", "--runs", "--assets"]) is { } besideGenerate)
            return $"--generate takes only --out DIR, --seed S, --after LEVEL, --runs N and --assets DIR, not {besideGenerate}";
        return OutFolder is null ? "--generate N needs --out DIR, the folder for the levels it makes" : null;
    }

    // the first option given that is not one of those a run of its kind takes
    private string? Stranger(string[] taken) => _given.FirstOrDefault(option => !taken.Contains(option));

    // refused now rather than after the whole run, when the frame is drawn or the level played
    private string? CheckFiles()
    {
        // As in CheckCombination, help and the version must work whatever paths stand beside them.
        if (Help || ShowVersion)
            return null;
        // Each part is null when its option is absent or its path is fine, so ?? carries on to the
        // next and the first bad path is the one reported. The report is tested even without
        // --out, on its default folder, since it writes there.
        string? problem = (ScreenshotPath is { } shot ? FileArguments.FileToWrite("--screenshot", shot, "a file name ending in .png") : null)
            ?? (RecordFile is { } record ? FileArguments.FileToReplace("--record", record, "a file name for the replay") : null)
            ?? (ReplayFile is { } replay ? FileArguments.FileToRead("--replay", replay, "a replay file") : null)
            ?? (DifficultyReport ? FileArguments.FolderToWrite("--out", OutFolder ?? Difficulty.DifficultyReport.DefaultFolder) : null)
            ?? (Generate is not null && OutFolder is { } generated ? FileArguments.FolderToWrite("--out", generated) : null);
        // Returns the problem, or null when there is no screenshot; past this line the screenshot
        // path is known, and what remains is whether it clashes with another file.
        if (problem is not null || ScreenshotPath is not { } screenshot)
            return problem;
        // the screenshot, saved last, would take the place of the recording
        if (RecordFile is { } recorded && SameFile(screenshot, recorded))
            return $"--record and --screenshot name the same file {recorded}: give each a file of its own";
        if (ReplayFile is { } played && SameFile(screenshot, played))
            return $"--replay and --screenshot name the same file {played}: give the screenshot a file of its own";
        return null;
    }

    /// <summary>
    /// Full paths make different spellings equal: runs/../a.png and a.png match when both start
    /// from the current folder. It works on the text of the paths, so neither file has to exist
    /// yet. Case counts on Linux; elsewhere A.png and a.png are taken for one file.
    /// </summary>
    private static bool SameFile(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The value is optional, so this cannot go through WithValue. The end of the arguments or a
    /// following -- option means a plain bot; any other word is taken as the profile and must be
    /// one.
    /// </summary>
    private string? ReadAutoplay(IReadOnlyList<string> args, ref int i)
    {
        Autoplay = true;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            return null;
        // Steps onto the profile, so that Read does not take it for an option.
        i++;
        if (PlayerProfile.Named(args[i]) is null)
            return $"--autoplay takes a profile ({string.Join(", ", PlayerProfile.All.Select(p => p.Name))}) or nothing, not \"{args[i]}\"";
        AutoplayProfile = args[i];
        return null;
    }

    /// <summary>
    /// Works like ReadAutoplay: the word after it is optional, and one that does not start with --
    /// has to be restart, in lower case.
    /// </summary>
    private string? ReadWatch(IReadOnlyList<string> args, ref int i)
    {
        Watch = true;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            return null;
        i++;
        if (args[i] != "restart")
            return $"--watch takes \"restart\" or nothing, not \"{args[i]}\"";
        WatchRestarts = true;
        return null;
    }

    /// <summary>
    /// Takes three values at once and asks for all of them before judging any. A negative seed gets
    /// through the first test, because -5 starts with a single dash.
    /// </summary>
    private string? ReadReplayRun(IReadOnlyList<string> args, ref int i)
    {
        const string give = "--replay-run takes a level, a profile and a seed, as difficulty-lost.csv has them: --replay-run 6 novice 1234";
        // The last value sits at i + 3, which must still be inside the list: with the option at 0,
        // four arguments are just enough.
        if (i + 3 >= args.Count || args.Skip(i + 1).Take(3).Any(a => a.StartsWith("--", StringComparison.Ordinal)))
            return give;
        string level = args[i + 1], profile = args[i + 2], seed = args[i + 3];
        i += 3;
        // NumberStyles.None allows digits only: a sign, a space or a number too large for an int
        // is refused, so the level cannot be negative.
        if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return $"{give}; \"{level}\" is no level number";
        if (PlayerProfile.Named(profile) is null)
            return $"{give}; \"{profile}\" is none of the profiles ({string.Join(", ", PlayerProfile.All.Select(p => p.Name))})";
        if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int runSeed))
            return $"{give}; \"{seed}\" is no whole number";
        ReplayRun = (number, profile, runSeed);
        return null;
    }

    /// <summary>
    /// The sign is allowed here, unlike in the counts and level numbers: -7 and +7 are both seeds.
    /// </summary>
    private string? ReadSeed(string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return $"--seed takes a whole number, not \"{value}\"";
        Seed = seed;
        return null;
    }

    /// <summary>
    /// Digits only, then the range. A number too large for an int fails in TryParse and gets the
    /// same message as one out of range.
    /// </summary>
    private string? ReadRuns(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1 || runs > Difficulty.DifficultyReport.MaxRuns)
            return $"--runs takes a whole number of runs from 1 to {Difficulty.DifficultyReport.MaxRuns}, not \"{value}\"";
        Runs = runs;
        return null;
    }

    /// <summary>
    /// The upper bound comes from the generator itself, so test and message follow when it changes
    /// there.
    /// </summary>
    private string? ReadGenerate(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > Generation.LevelGenerator.MostLevels)
            return $"--generate takes a number of levels from 1 to {Generation.LevelGenerator.MostLevels}, not \"{value}\"";
        Generate = count;
        return null;
    }

    /// <summary>
    /// Checks the form of the number only; whether the build has such a level is not looked up
    /// here.
    /// </summary>
    private string? ReadAfter(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return $"--after takes a level number of the build from 0 up, not \"{value}\"";
        After = level;
        return null;
    }

    /// <summary>
    /// A name with a folder, a drive or a leading dot is refused, not trimmed: ../demo and c:demo
    /// both fail. Whether the scene exists is not checked here.
    /// </summary>
    private string? ReadScene(string name)
    {
        // the name becomes a file name under assets/scenes: no folders, nothing hidden
        if (name.Length == 0 || name.StartsWith('.') || name.IndexOfAny(['/', '\\', ':']) >= 0)
            return $"--scene takes a scene name such as \"demo\", not \"{name}\"";
        Scene = name;
        return null;
    }

    /// <summary>
    /// The ending may be in any case, so shot.PNG passes. Whether the file can be written is left
    /// to CheckFiles, once the combination is known to be good.
    /// </summary>
    private string? ReadScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot saves a PNG file: give a file name ending in .png, not \"{path}\"";
        ScreenshotPath = path;
        return null;
    }

    private string? ReadLevel(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            return $"--level takes a level number from 0 up, not \"{value}\"";
        Level = level;
        return null;
    }

    /// <summary>
    /// Exactly two parts, both digits only: 5 gives one part, -1-3 gives three, 3- has an empty
    /// end, and 7-3 runs backwards, so all of them are refused.
    /// </summary>
    private string? ReadLevels(string value)
    {
        string[] ends = value.Split('-');
        if (ends.Length != 2
            || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            || last < first)
            return $"--levels takes a range of level numbers such as 0-27, not \"{value}\"";
        Levels = (first, last);
        return null;
    }

    /// <summary>
    /// Zero is refused, since a run of no frames would have no last frame to save.
    /// </summary>
    private string? ReadFrames(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
            return $"--frames takes a whole number of frames from 1 up, not \"{value}\"";
        Frames = frames;
        return null;
    }

    private string? ReadFramesPerSecond(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 1 || fps > MaxFramesPerSecond)
            return $"--fps takes a whole number of frames a second from 1 to {MaxFramesPerSecond}, not \"{value}\"";
        FramesPerSecond = fps;
        return null;
    }

    /// <summary>
    /// Matches lower case exactly. --vsync on changes nothing, but spells out the default.
    /// </summary>
    private string? ReadVSync(string value)
    {
        if (value is not ("on" or "off"))
            return $"--vsync takes on or off, not \"{value}\"";
        VSync = value == "on";
        return null;
    }

    /// <summary>
    /// For options that must have a value. A following -- option is not swallowed: --out --seed 5
    /// reports that --out needs a value. A single dash is let through, so --seed -5 reaches
    /// ReadSeed.
    /// </summary>
    private static string? WithValue(IReadOnlyList<string> args, ref int i, string option, Func<string, string?> read)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            return $"{option} needs a value";
        // Moves Read's own index onto the value before reading it, so the loop continues after it.
        i++;
        return read(args[i]);
    }

    /// <summary>
    /// Runs an assignment and answers null, so that a plain switch fits among the arms of Read that
    /// return a problem.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }
}
