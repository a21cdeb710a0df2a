using Splitshot.Engine.UI;

/// <summary>
/// Writes the level the player is on into its text when the level starts: the level counter
/// counted from 1 ("Level 1" for the first level, and on through the replays, up to one past the
/// largest counter the store holds).
/// </summary>
public sealed class LevelNumberText : Component
{
    [SceneField] private Text? _text;
    [SceneField] private string _format = "Level {0}";

    protected override void OnStart()
    {
        if (_text is null)
            return;
        _text.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, _format, Engine.Prefs.GetInt(GameNames.LevelKey) + 1L);
    }
}
