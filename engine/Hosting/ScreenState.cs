namespace Splitshot.Engine.Hosting;

/// <summary>What the screen makes of a frame once it has read the player's input.</summary>
public enum ScreenState
{
    /// <summary>The game plays the frame.</summary>
    Playing,

    /// <summary>The game's time stands still (a menu is open): the frame is only drawn.</summary>
    Paused,

    /// <summary>The window was closed or the player quit: the run ends before this frame.</summary>
    Closed,
}
