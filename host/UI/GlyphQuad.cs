using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>
/// Where one character's picture is in the font atlas (texture coordinates) and where it is drawn
/// relative to the pen on the baseline, in atlas pixels, y down.
/// </summary>
public readonly record struct GlyphQuad(Vector4 Uv, Vector2 Offset, Vector2 Size);
