using Splitshot.Engine;
using Splitshot.Engine.Objects;

namespace Orvik.Effects;

/// <summary>
/// The scale curves PopupTool plays, as functions of the frame time since timeOffset. The phase
/// e = elapsed × speed runs to 2.25 over a pulse; past that both curves settle (1 and 0).
/// </summary>
public class Pulse : Component
{
    /// <summary>
    /// From 0 up to 1.25 at e = π/2, about 0.973 at the end of the pulse.
    /// </summary>
    public static float Popup(float timeOffset, float speed)
    {
        float e = (GameEngine.Current.Time.FrameTime - timeOffset) * speed;
        if (IsOver(e))
            return 1f;
        return 1.25f * MathF.Sin(e);
    }

    /// <summary>
    /// The same sine a quarter of a pulse ahead: about 1.186 at once, 1.25 at e ≈ 0.321, then down
    /// to 0 where the sine turns negative (e ≈ 1.892) and 0 from there on.
    /// </summary>
    public static float Popdown(float timeOffset, float speed)
    {
        float elapsed = GameEngine.Current.Time.FrameTime - timeOffset;
        float w = 1.25f * MathF.Sin((1.25f / speed + elapsed) * speed);
        if (w <= 0f || IsOver(elapsed * speed))
            return 0f;
        return w;
    }

    // holds once the phase is past 2.25
    private static bool IsOver(float e) => e * 1.25f / 1.5f > 1.875f;
}
