using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas is the screen: its rectangle is the current screen size,
/// its world units are screen pixels (world (x, y, 0) is pixel (x, y) from the lower-left corner),
/// its scale is 1, and it is drawn over the 3D view. The canvas drives its own transform for this
/// and follows changes of the screen size.
///
/// A world canvas is placed in the 3D world by its transform; its rectangle's units are
/// <see cref="PixelsPerUnit"/> to a world unit, applied as the canvas object's local scale. The
/// window host turns world canvases to face the main camera when it draws them; the model keeps the
/// transform the scene gives.
///
/// Canvases take part in drawing while they are enabled on an active object (<see cref="UIWorld.Canvases"/>).
/// </summary>
public sealed class Canvas : Component, IRequiresRectTransform
{
    [SceneField] private CanvasRenderMode _renderMode = CanvasRenderMode.Overlay;
    [SceneField] private float _pixelsPerUnit = 100f;

    private int _fittedWidth;
    private int _fittedHeight;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            if (IsActiveAndEnabled)
                Place();
        }
    }

    /// <summary>Rectangle units per world unit on a world canvas.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "pixels per unit must be a positive number");
            _pixelsPerUnit = value;
            if (IsActiveAndEnabled)
                Place();
        }
    }

    public RectTransform RectTransform => SceneObject.UseRectTransform();

    protected internal override void OnEnabled()
    {
        Engine.UI.Register(this);
        Place();
    }

    protected internal override void OnDisabled() => Engine.UI.Unregister(this);

    /// <summary>Fits an overlay canvas to the screen again if the screen size changed since it was last fitted.</summary>
    internal void FollowScreen()
    {
        if (_renderMode == CanvasRenderMode.Overlay && (_fittedWidth != Input.ScreenWidth || _fittedHeight != Input.ScreenHeight))
            FitScreen();
    }

    private void Place()
    {
        if (_renderMode == CanvasRenderMode.Overlay)
        {
            FitScreen();
            return;
        }
        _fittedWidth = _fittedHeight = 0;
        float unit = _pixelsPerUnit > 0f ? 1f / _pixelsPerUnit : 1f;
        Transform.LocalScale = new Vector3(unit, unit, unit);
    }

    private void FitScreen()
    {
        RectTransform rect = RectTransform;
        _fittedWidth = Input.ScreenWidth;
        _fittedHeight = Input.ScreenHeight;
        var screen = new Vector2(_fittedWidth, _fittedHeight);
        // anchors that coincide make the size the screen size whatever the canvas hangs under
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = screen;
        rect.Rotation = Quaternion.Identity;
        Vector3 parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        rect.LocalScale = new Vector3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
        Vector2 pivotPoint = rect.Pivot * screen;
        rect.Position = new Vector3(pivotPoint.X, pivotPoint.Y, 0f);
    }

    private static float Inverse(float scale) => scale == 0f ? 0f : 1f / scale;
}
