/// <summary>The lose screen: its button reloads the level, which starts over with a score of 0.</summary>
public sealed class LevelFailureManager : LevelButton
{
    protected override void OnStart() => levelWinLoseDetector!.PlayerFailZone += ShowWinOrLoseScreen;

    protected override void ButtonFunctionality() => Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
}
