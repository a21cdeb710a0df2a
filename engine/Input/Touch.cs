using System.Numerics;

namespace Splitshot.Engine.Input;

/// <summary>One finger on the screen this frame, in pixels (x right, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
