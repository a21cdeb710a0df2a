namespace Splitshot.Host.Pause;

/// <summary>The pause menu's entries, top to bottom.</summary>
public enum PauseEntry
{
    None = -1,
    Resume,
    Restart,
    Sound,
    FullScreen,
    Quit,
}
