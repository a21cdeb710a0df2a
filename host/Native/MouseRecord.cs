using System.Numerics;
using Splitshot.Engine.Input;

namespace Splitshot.Host.Native;

/// <summary>A press, a release or a move of the mouse, where the cursor was then (window pixels, y down).</summary>
public readonly record struct MouseRecord(PointerEventKind Kind, Vector2 Window);
