using System.Numerics;

namespace Splitshot.Engine.Input;

/// <summary>One raw input event, in screen pixels with x to the right and y up (origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int FingerId = 0);
