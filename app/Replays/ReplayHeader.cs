namespace Splitshot.App.Replays;

/// <summary>
/// What a run started from, besides its input: the build that played it, the levels it played
/// (a range for --levels, or the player's own progress), the store's values at the start, the
/// game's seed, and, for the record, who played.
/// </summary>
public sealed record ReplayHeader(
    string Version,
    IReadOnlyList<string> Build,
    (int First, int Last)? Levels,
    IReadOnlyList<KeyValuePair<string, int>> Prefs,
    int Seed,
    string Player,
    int ScreenWidth,
    int ScreenHeight);
