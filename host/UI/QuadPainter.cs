using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>
/// Draws one textured quad of an element: a part of its area (element units, y down) showing a part
/// of a texture (0 to 1). Quads of one texture in a row go into raylib's batch together.
/// </summary>
public static class QuadPainter
{
    public static void Draw(Texture2D texture, in ElementFrame frame, Vector4 area, Vector4 uv, Color tint)
    {
        Vector2 topLeft = frame.At(area.X, area.Y);
        Vector2 bottomLeft = frame.At(area.X, area.W);
        Vector2 bottomRight = frame.At(area.Z, area.W);
        Vector2 topRight = frame.At(area.Z, area.Y);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
