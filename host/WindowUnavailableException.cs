namespace Splitshot.Host;

/// <summary>
/// No window can be opened here: no display, a window library that does not load, or a display
/// that makes no GL context. The message says which, for the player; nothing of the game has run.
/// </summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
