using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Objects;

namespace Orvik.Tools;

/// <summary>
/// Pointer positions in pixels (x right, y up) against the engine's current screen size, read at
/// each call; the third component of a 3D position is ignored.
/// </summary>
public static partial class ConversionExtensionMethods
{
    /// <summary>
    /// A fraction of the screen, 0 to 1 on screen (not a percentage despite the name).
    /// </summary>
    public static Vector2 ToScreenPercentage(this Vector2 mousePos)
    {
        InputState input = GameEngine.Current.Input;
        return new Vector2(mousePos.X / input.ScreenWidth, mousePos.Y / input.ScreenHeight);
    }

    public static Vector2 ToScreenPercentage(this Vector3 mousePos) => new Vector2(mousePos.X, mousePos.Y).ToScreenPercentage();

    /// <summary>
    /// The height is scaled by the whole-number quotient height / width, not the real aspect ratio:
    /// 1 on a 1080 x 1920 screen, 2 on 1080 x 2340, 0 on a landscape screen. The aim's feel was tuned
    /// against these steps, so they stay.
    /// </summary>
    public static Vector2 ToScreenRatio(this Vector3 mousePos)
    {
        InputState input = GameEngine.Current.Input;
        float q = input.ScreenHeight / input.ScreenWidth;
        return new Vector2(mousePos.X / input.ScreenWidth, mousePos.Y / input.ScreenHeight * q);
    }

    public static Vector3[] ToVector3s(this Transform[] transforms)
    {
        var result = new Vector3[transforms.Length];
        for (int i = 0; i < transforms.Length; i++)
            result[i] = transforms[i].Position;
        return result;
    }
}
