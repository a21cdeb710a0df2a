using Splitshot.Engine.Objects;

namespace Orvik.Tools;

/// <summary>
/// A slider driven by horizontal swipes: moving the finger right by a fraction f of the screen
/// width raises the output by f × swipeSpeedMultiplier, within ±swipeOutputMargin. The output
/// persists between swipes; a press only re-anchors the finger.
/// </summary>
public class TouchControls : Component
{
    // this frame's swipe as a fraction of the screen width, positive for a move to the left
    private float _percentageOfScreenSwiped;
    private float _newSwipeTotal;
    private float _accumulatedSwipePercentage;
    private float _previousSwipePosition;
    private float _currentSwipePosition;

    [SceneField] public float swipeSpeedMultiplier = 10f;
    [SceneField] public float swipeOutputMargin = 1.25f;

    private float _adjustedSwipePosition;

    /// <summary>
    /// A press is seen only in its own frame, so this must be called every frame. A second call in
    /// the same frame finds the finger where the first left it and changes nothing.
    /// </summary>
    protected float SwipePosition()
    {
        if (Input.PrimaryWentDown)
        {
            _currentSwipePosition = Input.PointerPosition.X;
        }
        else if (Input.PrimaryHeld)
        {
            _previousSwipePosition = _currentSwipePosition;
            _currentSwipePosition = Input.PointerPosition.X;
            _percentageOfScreenSwiped = (_previousSwipePosition - _currentSwipePosition) / Input.ScreenWidth;
            float total = DoesSwipeExceedMargin()
                ? swipeOutputMargin * (_newSwipeTotal >= 0f ? 1f : -1f) / swipeSpeedMultiplier
                : _newSwipeTotal;
            _accumulatedSwipePercentage = total;
            _adjustedSwipePosition = -(total * swipeSpeedMultiplier);
        }
        return _adjustedSwipePosition;
    }

    private bool DoesSwipeExceedMargin()
    {
        _newSwipeTotal = _accumulatedSwipePercentage + _percentageOfScreenSwiped;
        return MathF.Abs(_newSwipeTotal) * swipeSpeedMultiplier > swipeOutputMargin;
    }
}
