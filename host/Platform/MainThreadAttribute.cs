namespace Splitshot.Host.Platform;

/// <summary>
/// Marks what must run on the main thread, the one that opens the window: raylib's window, its GL
/// context, its event poll and every callback the window system makes into the game belong to that
/// thread. The game's frames run there too. What is not marked may run on any thread.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface | AttributeTargets.Method | AttributeTargets.Constructor | AttributeTargets.Property,
    Inherited = false)]
public sealed class MainThreadAttribute : Attribute
{
}
