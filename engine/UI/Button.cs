using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// A click area over the element's rectangle on an overlay canvas. A press of the primary pointer
/// and its release, both inside the rectangle as it is drawn (placed, turned and scaled; a button
/// scaled to 0 cannot be hit), make a click; the click calls the methods bound in scene data, then
/// the listeners added in code, in that order. A button that covers the whole screen is hit from
/// anywhere, also beside the screen. The button reads the pointer without consuming it:
/// the game's own input queries still see every press, on buttons too.
/// </summary>
public sealed class Button : Component, IRequiresRectTransform
{
    [SceneField] private ButtonBinding[] _onClick = [];

    private readonly List<Action> _listeners = [];
    private Action?[]? _boundCalls;
    private bool _pressedInside;

    public IReadOnlyList<ButtonBinding> OnClick => _onClick;

    public RectTransform RectTransform => SceneObject.UseRectTransform();

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    protected internal override void OnFrame()
    {
        // a press and a release in one frame are both seen, at the one pointer position the frame has
        if (Input.PrimaryWentDown)
            _pressedInside = IsUnderPointer();
        if (Input.PrimaryCameUp)
        {
            bool click = _pressedInside && IsUnderPointer();
            _pressedInside = false;
            if (click)
                Click();
        }
    }

    protected internal override void OnDisabled() => _pressedInside = false;

    private bool IsUnderPointer()
    {
        Canvas? canvas = FindCanvas();
        if (canvas is not { RenderMode: CanvasRenderMode.Overlay, IsActiveAndEnabled: true })
            return false;
        Engine.UI.RefreshScreenLayout();
        Vector3 pointer = Input.PointerPosition;
        var point = new Vector2(pointer.X, pointer.Y);
        return RectTransform.Contains(point) || (!OnScreen(point) && CoversScreen());
    }

    // A button over the whole screen (a result screen's "tap anywhere") also takes the presses
    // beside it, in a wide window's bars: to the player the window is the screen.
    private bool OnScreen(Vector2 point) => point.X >= 0f && point.X <= Input.ScreenWidth && point.Y >= 0f && point.Y <= Input.ScreenHeight;

    private bool CoversScreen()
    {
        float width = Input.ScreenWidth, height = Input.ScreenHeight;
        return RectTransform.Contains(Vector2.Zero) && RectTransform.Contains(new Vector2(width, 0f))
            && RectTransform.Contains(new Vector2(0f, height)) && RectTransform.Contains(new Vector2(width, height));
    }

    private Canvas? FindCanvas()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    private void Click()
    {
        _boundCalls ??= ResolveBindings();
        for (int i = 0; i < _boundCalls.Length; i++)
        {
            if (_boundCalls[i] is { } call && _onClick[i].Target is { Exists: true })
                Invoke(call);
        }
        for (int i = 0; i < _listeners.Count; i++)
            Invoke(_listeners[i]);
    }

    // One failing call does not keep the others from running.
    private void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Engine.Diagnostics.Error($"{this}: a click call failed", e);
        }
    }

    private Action?[] ResolveBindings()
    {
        var calls = new Action?[_onClick.Length];
        for (int i = 0; i < _onClick.Length; i++)
        {
            string? problem = "it is empty";
            calls[i] = _onClick[i]?.Resolve(out problem);
            if (calls[i] is null)
                Engine.Diagnostics.Error($"{this}: click binding {i} is not called: {problem}");
        }
        return calls;
    }
}
