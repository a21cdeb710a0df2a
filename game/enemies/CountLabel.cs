using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

/// <summary>
/// Keeps an enemy's brick count readable. On the count's world canvas, after every frame: the
/// label takes the size its enemy's size class gives it whatever the body's sideways stretch at
/// a split; it grows with distance so that it never takes less than <c>_minScreenHeight</c> of the
/// screen's height (its bottom edge stays where it was, above the head); and after
/// <see cref="Pop"/> it swells by <c>_popScale</c> and settles back within <c>_popDuration</c>.
/// </summary>
public sealed class CountLabel : Component
{
    [SceneField] private float _minScreenHeight;
    [SceneField] private float _popScale = 1f;
    [SceneField] private float _popDuration;

    private float _canvasScale;
    private float _rectHeight;
    private Vector3 _restPosition;
    private double _popStart = double.NegativeInfinity;

    /// <summary>Swells the label for a moment, from now on.</summary>
    public void Pop() => _popStart = Time.Clock;

    protected override void OnCreate() => _restPosition = Transform.LocalPosition;

    protected override void OnEnabled()
    {
        // the canvas has set its own scale (one rectangle unit to a pixel of the world) by now
        _canvasScale = Transform.LocalScale.Y;
        _rectHeight = SceneObject.GetComponent<Canvas>()?.RectTransform.SizeDelta.Y ?? 0f;
    }

    protected override void OnAfterFrame()
    {
        Transform? parent = Transform.Parent;
        if (parent is null)
            return;
        Vector3 parentScale = parent.LossyScale;
        // a split stretches the body along x only: its y scale is the enemy's own size
        float size = parentScale.Y * _canvasScale;
        float grow = Growth(size);
        float world = size * grow * PopFactor();
        Transform.LocalScale = new Vector3(world / parentScale.X, world / parentScale.Y, world / parentScale.Z);
        Transform.LocalPosition = _restPosition + new Vector3(0f, 0.5f * _rectHeight * _canvasScale * (grow - 1f), 0f);
    }

    // how much larger than its size the label must be to keep its least share of the screen
    private float Growth(float size)
    {
        Camera? camera = Engine.Rendering.MainCamera;
        if (camera is null || _minScreenHeight <= 0f || _rectHeight <= 0f)
            return 1f;
        float depth = Vector3.Dot(Transform.Position - camera.Transform.Position, camera.Transform.Forward);
        if (depth <= 0f)
            return 1f;
        float screenHeight = 2f * depth * camera.TanHalfFieldOfView;
        float share = _rectHeight * size / screenHeight;
        return share >= _minScreenHeight ? 1f : _minScreenHeight / share;
    }

    private float PopFactor()
    {
        float t = (float)(Time.Clock - _popStart) / _popDuration;
        if (!(t >= 0f && t < 1f))
            return 1f;
        // up at once, then back down
        return 1f + (_popScale - 1f) * (1f - t) * (1f - t);
    }
}
