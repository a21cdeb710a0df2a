using System.Numerics;

namespace Splitshot.Host.Input;

/// <summary>One finger as the window reports it in a poll, already in logical pixels.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
