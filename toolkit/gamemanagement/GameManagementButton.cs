using System.Numerics;
using Orvik.Effects;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.GameManagement;

/// <summary>
/// A button that the whole screen presses: it pops up, takes the first press anywhere once a short
/// lock is over, pops down, and can reload the scene once it has shrunk away.
/// </summary>
public abstract class GameManagementButton : Component
{
    private const float PopSpeed = 5f;

    // keeps the press that brought the button up, or a hasty second one, from also pressing it
    private const float PressLock = 0.125f;

    private bool _canPressButton;

    private RoutineHandle _enabling;

    /// <summary>
    /// Called once for every accepted press.
    /// </summary>
    protected virtual void OnButtonPressed() { }

    /// <summary>
    /// A second call restarts the lock, so every pop-up is followed by the full lock.
    /// </summary>
    protected void ShowButton()
    {
        PopupTool.PlayPopup(Transform, PopSpeed);
        Scheduler.Stop(_enabling);
        _enabling = Scheduler.Run(EnableButton(), Segment.PerFrame, SceneObject);
    }

    /// <summary>
    /// Does not shrink the button itself: a pop-down, before or after this call, does.
    /// </summary>
    protected void HideButtonAndReloadScene() => Scheduler.Run(_HideButtonAndReloadScene(), Segment.PerFrame, SceneObject);

    protected override void OnFrame()
    {
        if (!Input.PrimaryWentDown || !_canPressButton)
            return;
        PopupTool.PlayPopdown(Transform, PopSpeed);
        _canPressButton = false;
        OnButtonPressed();
    }

    private IEnumerator<Wait> EnableButton()
    {
        yield return Wait.Seconds(PressLock);
        _canPressButton = true;
    }

    private IEnumerator<Wait> _HideButtonAndReloadScene()
    {
        yield return Wait.Until(IsShrunk);
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    private bool IsShrunk() => Vectors.ApproximatelyEqual(Transform.LocalScale, Vector3.Zero);
}
