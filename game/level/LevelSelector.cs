/// <summary>
/// Ties the level counter to the scene that runs. When created it loads the scene the stored
/// state asks for, if another is running (how the app, which always starts at build index 0,
/// resumes at the player's level). After a win, <see cref="NextScene"/> advances the counter and
/// names the next scene; past the last scene of the build, levels are replayed at random from build
/// index 4 on, never the four finale scenes.
/// </summary>
public sealed class LevelSelector : Component
{
    private const int FirstReplayable = 4;
    private const int RecentLimit = 4;

    private readonly List<int> recentScenes = [24, 25, 26, 27];

    protected override void OnCreate()
    {
        int c = Engine.Prefs.GetInt(GameNames.LevelKey);
        string key = c < Engine.Scenes.Count ? GameNames.LevelKey : GameNames.RepeatSceneKey;
        if (Engine.Prefs.GetInt(key) != Engine.Scenes.ActiveIndex)
            Engine.Scenes.Load(Engine.Prefs.GetInt(key));
    }

    public int NextScene()
    {
        int c = Engine.Prefs.GetInt(GameNames.LevelKey);
        Engine.Prefs.SetInt(GameNames.LevelKey, c + 1);
        if (c >= Engine.Scenes.Count - 1)
        {
            int r = RandomSceneThatHasntBeenUsedRecently();
            Engine.Prefs.SetInt(GameNames.RepeatSceneKey, r);
            return r;
        }
        return c + 1;
    }

    private int RandomSceneThatHasntBeenUsedRecently()
    {
        int r;
        do
            r = RandomBuildIndex(Engine);
        while (recentScenes.Contains(r));
        recentScenes.Add(r);
        if (recentScenes.Count > RecentLimit)
            recentScenes.RemoveAt(0);
        return r;
    }

    private static int RandomBuildIndex(Splitshot.Engine.GameEngine engine) => engine.Random.Range(FirstReplayable, engine.Scenes.Count);
}
