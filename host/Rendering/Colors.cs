using System.Numerics;
using Raylib_cs;
using EngineColor = Splitshot.Engine.Mathematics.Color;

namespace Splitshot.Host.Rendering;

/// <summary>The engine's float colours, stored unclamped, made drawable: clamped to 0..1 here and nowhere earlier.</summary>
public static class Colors
{
    public static Vector4 Clamped(EngineColor color) =>
        Vector4.Clamp(new Vector4(color.R, color.G, color.B, color.A), Vector4.Zero, Vector4.One);

    public static Color ToBytes(Vector4 color)
    {
        Vector4 c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        return new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
    }

    public static Color ToBytes(EngineColor color) => ToBytes(Clamped(color));
}
