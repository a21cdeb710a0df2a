using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>One piece of a sprite drawn into an element: its area (element units, x0 y0 x1 y1, y down) and its texture part (u0 v0 u1 v1).</summary>
public readonly record struct SpriteSlice(Vector4 Area, Vector4 Uv);
