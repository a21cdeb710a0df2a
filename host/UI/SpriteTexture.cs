using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>A built-in sprite on the GPU, with the shape that tells how it slices.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, SpriteShape Shape);
