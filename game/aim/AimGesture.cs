/// <summary>
/// The drag that gives a wanted aim: the aim controller's mapping run backwards. Whoever plays
/// through the pointer without a hand on it (the autoplay bot, tests) presses at
/// <see cref="PressPoint"/> and moves to <see cref="DragPoint"/>.
/// </summary>
public static class AimGesture
{
    // a comfortable resting place for the finger: a full-length aim straight ahead still ends on screen
    private const float PressHeight = 0.62f;

    public static Vector2 PressPoint(int screenWidth, int screenHeight) => new(screenWidth * 0.5f, screenHeight * PressHeight);

    /// <summary>
    /// Where the pointer must be, in pixels, for <paramref name="aim"/> (horizontal, not longer than
    /// the controller's cap) after a press at <see cref="PressPoint"/>.
    /// </summary>
    public static Vector2 DragPoint(Vector3 aim, float swipeMultiple, int screenWidth, int screenHeight)
    {
        // the controller works in screen fractions, the vertical one scaled by the whole number
        // height / width; a drag is the aim negated and divided by the multiple
        int q = Math.Max(1, screenHeight / screenWidth);
        Vector2 press = PressPoint(screenWidth, screenHeight);
        return new Vector2(press.X - aim.X / swipeMultiple * screenWidth, press.Y - aim.Z / swipeMultiple * screenHeight / q);
    }
}
