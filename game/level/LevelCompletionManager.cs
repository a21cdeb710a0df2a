/// <summary>The win screen: its button advances the level counter and loads the next scene.</summary>
public sealed class LevelCompletionManager : LevelButton
{
    [SceneField] private LevelSelector? _levelSelector;

    protected override void OnStart() => levelWinLoseDetector!.PlayerCompleteZone += ShowWinOrLoseScreen;

    protected override void ButtonFunctionality() => Engine.Scenes.Load(_levelSelector!.NextScene());
}
