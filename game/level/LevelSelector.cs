/// <summary>
/// Ties the level counter to the scene that runs. When created it loads the scene the stored
/// state asks for, if another is running (how the app, which always starts at build index 0,
/// resumes at the player's level). After a win, <see cref="NextScene"/> advances the counter and
/// names the next scene; past the last scene of the build, levels are replayed at random from build
/// index 4 on, never the four finale scenes, and never one of the last four drawn while another is left.
/// The counter counts the levels won, so a sound save never holds one below 0: a negative one is
/// reported and play goes on from level 0, as the store goes on from its defaults after a file it
/// cannot use. At the top of the integers the counter stays where it is rather than wrap.
/// </summary>
public sealed class LevelSelector : Component
{
    private const int FirstReplayable = 4;
    private const int RecentLimit = 4;

    private readonly List<int> recentScenes = [24, 25, 26, 27];

    protected override void OnCreate()
    {
        int c = StoredCounter();
        string key = c < Engine.Scenes.Count ? GameNames.LevelKey : GameNames.RepeatSceneKey;
        if (Engine.Prefs.GetInt(key) != Engine.Scenes.ActiveIndex)
            Engine.Scenes.Load(Engine.Prefs.GetInt(key));
    }

    public int NextScene()
    {
        int c = StoredCounter();
        Engine.Prefs.SetInt(GameNames.LevelKey, c == int.MaxValue ? c : c + 1);
        if (c >= Engine.Scenes.Count - 1)
        {
            int r = RandomSceneThatHasntBeenUsedRecently();
            Engine.Prefs.SetInt(GameNames.RepeatSceneKey, r);
            return r;
        }
        return c + 1;
    }

    // The broken value is replaced in the store, so that it is reported once and every later
    // reader (the level's label, its reports) sees the level that is played.
    private int StoredCounter()
    {
        int c = Engine.Prefs.GetInt(GameNames.LevelKey);
        if (c >= 0)
            return c;
        Engine.Diagnostics.Warning(FormattableString.Invariant(
            $"the saved level counter \"{GameNames.LevelKey}\" is {c}, but it counts the levels won and is never below 0; playing on from level 0"));
        Engine.Prefs.SetInt(GameNames.LevelKey, 0);
        return 0;
    }

    // A build too short to have scenes from build index 4 on (one scene opened by name, a shortened
    // build list) replays any of its scenes; where every candidate was drawn lately, the draw takes
    // one of them all the same rather than never ending.
    private int RandomSceneThatHasntBeenUsedRecently()
    {
        int count = Engine.Scenes.Count;
        int first = count > FirstReplayable ? FirstReplayable : 0;
        bool anyFresh = false;
        for (int i = first; i < count && !anyFresh; i++)
            anyFresh = !recentScenes.Contains(i);
        int r;
        do
            r = Engine.Random.Range(first, count);
        while (anyFresh && recentScenes.Contains(r));
        recentScenes.Add(r);
        if (recentScenes.Count > RecentLimit)
            recentScenes.RemoveAt(0);
        return r;
    }
}
