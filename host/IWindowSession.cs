namespace Splitshot.Host;

/// <summary>What a run offers the player at a window beyond its frames: the sound switch, word of a restart, lines to show over the game.</summary>
public interface IWindowSession
{
    /// <summary>The player pressed M or the menu's sound entry: the hit sounds off or on again; returns whether they are muted now.</summary>
    bool ToggleSound();

    /// <summary>
    /// The pause menu's "Restart level" has asked for the level again, which loads before the next
    /// frame: a recording notes it there, with the input, so that a replay restarts at the same frame.
    /// </summary>
    void LevelRestarted();

    /// <summary>Lines drawn over the game, asked every frame (the errors of a refused scene file); none when empty.</summary>
    IReadOnlyList<string> Overlay { get; }
}
