using Splitshot.Engine.UI;

/// <summary>
/// Makes the swipe indicator say what the pull does, after the indicator has set its scales each
/// frame. A pull too short to fire dims the ring and the arrow and, once the press has lasted
/// <c>_pullCueDelay</c> (a tap on a screen's button is no pull), shows "pull further" by the press
/// point, until the shooter would fire: below it, or above it by a press near the bottom, and
/// always inside the screen. A long pull's arrow, which stretches far over the
/// field, fades as it grows from <c>_fadeFrom</c> to <c>_fadeTo</c> (its local length scale) down
/// to <c>_farAlpha</c> of its own opacity, so the enemies it points at stay in sight through it.
/// Only opacities and the cue's place change: the indicator's scales stay as it set them.
/// </summary>
public sealed class AimCue : Component
{
    [SceneField] private BallShooter? _ballShooter;
    [SceneField] private Image? _aimArrow;
    [SceneField] private Image? _centerCircle;
    [SceneField] private Text? _pullCue;
    [SceneField] private Vector2 _pullCueOffset;
    [SceneField] private float _pullCueDelay;
    [SceneField] private float _shortAlpha = 1f;
    [SceneField] private float _fadeFrom;
    [SceneField] private float _fadeTo;
    [SceneField] private float _farAlpha = 1f;

    private float _arrowAlpha;
    private float _circleAlpha;
    private double _pressedAt = double.NaN;

    protected override void OnStart()
    {
        _arrowAlpha = _aimArrow?.Color.A ?? 0f;
        _circleAlpha = _centerCircle?.Color.A ?? 0f;
        if (_pullCue is not null)
            _pullCue.Enabled = false;
    }

    protected override void OnAfterFrame()
    {
        if (_ballShooter is null || _aimArrow is null)
            return;
        // the indicator's images are shown from a press to its release
        bool held = _aimArrow.Enabled;
        if (held != !double.IsNaN(_pressedAt))
            _pressedAt = held ? Time.Clock : double.NaN;
        bool tooShort = held && !_ballShooter.isShootingBalls;
        float dim = tooShort ? _shortAlpha : 1f;
        SetAlpha(_aimArrow, _arrowAlpha * dim * FarFade(_aimArrow.Transform.LocalScale.Y));
        if (_centerCircle is not null)
            SetAlpha(_centerCircle, _circleAlpha * dim);
        if (_pullCue is null)
            return;
        _pullCue.Enabled = tooShort && Time.Clock - _pressedAt >= _pullCueDelay;
        if (_pullCue.Enabled)
            _pullCue.Transform.Position = CuePlace(_pullCue.RectTransform.WorldRect);
    }

    // By the press point at the offset, mirrored to the other side of it where the offset would
    // put the cue past the screen's top or bottom, and kept off the sides, so that a press close
    // to an edge still shows the whole cue (and not over the ring).
    private Vector3 CuePlace(Rect box)
    {
        Vector3 press = Transform.Position;
        float halfWidth = box.Width / 2f, halfHeight = box.Height / 2f;
        float y = press.Y + _pullCueOffset.Y;
        if (y - halfHeight < 0f || y + halfHeight > Input.ScreenHeight)
            y = press.Y - _pullCueOffset.Y;
        float x = Math.Clamp(press.X + _pullCueOffset.X, halfWidth, MathF.Max(halfWidth, Input.ScreenWidth - halfWidth));
        y = Math.Clamp(y, halfHeight, MathF.Max(halfHeight, Input.ScreenHeight - halfHeight));
        return new Vector3(x, y, press.Z);
    }

    private float FarFade(float length)
    {
        if (_fadeTo <= _fadeFrom)
            return 1f;
        float t = Math.Clamp((length - _fadeFrom) / (_fadeTo - _fadeFrom), 0f, 1f);
        return 1f + (_farAlpha - 1f) * t;
    }

    private static void SetAlpha(Graphic graphic, float alpha) => graphic.Color = graphic.Color with { A = alpha };
}
