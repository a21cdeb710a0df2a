using Splitshot.Engine.Rendering;

/// <summary>
/// Takes a dead enemy's body out of sight well before the enemy is removed, so that the late
/// levels' field does not fill with bodies: once the enemy has died (its body has lost its tag)
/// and played its fall, the figure sinks into the ground, gathering speed, and is hidden at the
/// bottom. Drawing only: the enemy's objects stay until the death removes them.
/// </summary>
public sealed class DeadBodySink : Component
{
    [SceneField] private Transform? _figure;
    [SceneField] private float _sinkAfter;
    [SceneField] private float _sinkDuration;
    [SceneField] private float _sinkDepth;

    private double _diedAt = double.NaN;
    private Vector3 _rest;
    private bool _sunk;

    protected override void OnFrame()
    {
        if (_figure is null || _sunk)
            return;
        if (double.IsNaN(_diedAt))
        {
            if (SceneObject.Tag != SceneObject.Untagged)
                return;
            _diedAt = Time.Clock;
            _rest = _figure.LocalPosition;
        }
        float t = (float)(Time.Clock - _diedAt - _sinkAfter) / _sinkDuration;
        if (t <= 0f)
            return;
        if (t >= 1f)
        {
            _sunk = true;
            if (_figure.SceneObject.GetComponent<Renderer>() is { } renderer)
                renderer.Enabled = false;
            return;
        }
        _figure.LocalPosition = _rest - new Vector3(0f, _sinkDepth * t * t, 0f);
    }
}
