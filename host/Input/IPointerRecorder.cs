using Splitshot.Engine.Input;
using Splitshot.Host.Platform;

namespace Splitshot.Host.Input;

/// <summary>
/// The mouse's presses, releases and moves one by one, as the window system reports them, with
/// the place of each in window pixels (y down): raylib itself keeps only the state at the end of a
/// poll, so a press and its release within one poll would be lost. Each system's backend has its
/// own way to hear them; all of them fill a <see cref="PointerEventQueue"/> on the main thread,
/// inside raylib's event poll.
/// </summary>
[MainThread]
public interface IPointerRecorder : IDisposable
{
    /// <summary>Moves what was recorded since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    int Drain(Span<PointerEvent> into);
}
