using Orvik.Effects;
using Splitshot.Engine.UI;

/// <summary>
/// A win or lose screen: shows itself when its detector event comes (the panel fades in to alpha
/// 0.392, the text and the button pop up), and on the continue press shrinks the button and, half a
/// second later, does what the concrete screen does.
/// </summary>
public abstract class LevelButton : Component
{
    private const float AppearDuration = 0.5f;
    private const float PanelAlpha = 0.392f;

    [SceneField] protected LevelWinLoseDetector? levelWinLoseDetector;
    [SceneField] private Image? _panel;
    [SceneField] private RectTransform? _text;
    [SceneField] private RectTransform? _button;

    protected abstract void ButtonFunctionality();

    protected void ShowWinOrLoseScreen()
    {
        _panel!.Transform.Parent!.SceneObject.SetActive(true);
        Easing.Play(Easing.Linear.LinearTween, SetPanelAlpha, 0f, PanelAlpha, AppearDuration);
        Easing.Play(Easing.Back.EaseOut, ScaleTextAndButton, 0f, 1f, AppearDuration);
    }

    // set by the first press: one long frame can span the waits of two presses, and a second
    // press would then skip a level
    private bool _leaving;

    /// <summary>Leaves the screen; only the first press of a screen counts.</summary>
    public void OnContinueButtonPressed()
    {
        if (_leaving)
            return;
        _leaving = true;
        Scheduler.Run(MinimizeFailureButton(), Segment.PerFrame, SceneObject);
    }

    private IEnumerator<Wait> MinimizeFailureButton()
    {
        Easing.Play(Easing.Linear.LinearTween, v => _button!.LocalScale = new Vector3(v), 1f, -1f, AppearDuration);
        yield return Wait.Seconds(AppearDuration);
        ButtonFunctionality();
    }

    // only the alpha moves; red, green and blue stay as the scene set them
    private void SetPanelAlpha(float alpha) => _panel!.Color = _panel.Color.WithAlpha(alpha);

    private void ScaleTextAndButton(float v)
    {
        _text!.LocalScale = new Vector3(v);
        _button!.LocalScale = new Vector3(v);
    }
}
