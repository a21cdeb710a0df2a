using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Rendering;

namespace Orvik.Tools;

/// <summary>
/// Queries over this frame's touches and the pointer. A touch exactly on the middle line of the
/// screen is on neither half.
/// </summary>
public class TouchInput
{
    /// <summary>
    /// a touch position in pixels, z = 0
    /// </summary>
    public delegate bool ScreenSide(Vector3 position);

    public static bool IsLeft => IsTouching(static p => p.X < GameEngine.Current.Input.ScreenWidth * 0.5f);

    public static bool IsRight => IsTouching(static p => GameEngine.Current.Input.ScreenWidth * 0.5f < p.X);

    private static bool IsTouching(ScreenSide screenSide)
    {
        IReadOnlyList<Touch> touches = GameEngine.Current.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (screenSide(new Vector3(touches[i].Position, 0f)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The pointer across the camera's view, -0.5 to 0.5 on each axis with 0 at the centre.
    /// </summary>
    public static Vector2 ResolutionIndependentMousePosition(Camera camera)
    {
        Vector3 viewport = camera.ScreenToViewportPoint(GameEngine.Current.Input.PointerPosition);
        return new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f);
    }
}
