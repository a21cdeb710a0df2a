using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object. The host samples the object's position once per rendered
/// frame through <see cref="Sample"/>, so the trail holds only places where the object was seen
/// drawn: a pooled ball that is moved before its first picture leaves no streak from its old
/// place. Points live <see cref="Lifetime"/> seconds of game time; the width runs from the start width
/// at the object to the end width at the oldest point, and the colour gradient from 0 at the
/// object to 1 at the oldest point. The points sit in a fixed ring, so sampling never allocates.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>The ring's size; when it is full the oldest point gives way.</summary>
    public const int Capacity = 128;

    [SceneField] private float _time = 0.3f;
    [SceneField] private float _startWidth = 0.2f;
    [SceneField] private float _endWidth;
    [SceneField] private float _minVertexDistance = 0.05f;
    [SceneField] private Gradient _colorGradient = new();

    private TrailPoint[]? _points;
    private int _first;
    private int _count;

    /// <summary>Seconds of game time a point lives.</summary>
    public float Lifetime
    {
        get => _time;
        set => _time = value;
    }

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = value;
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = value;
    }

    /// <summary>A new point is kept only this far from the newest one; the head in between follows the object.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = value;
    }

    /// <summary>This trail's own gradient; assigning one stores a copy, so the caller's stays theirs.</summary>
    public Gradient ColorGradient
    {
        get => _colorGradient;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _colorGradient = value.Copy();
        }
    }

    /// <summary>Sampled points, oldest first; the last one is the object's position at the latest sample.</summary>
    public int PointCount => _count;

    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside the trail's {_count} points");
        return _points![Index(index)];
    }

    /// <summary>Width at <paramref name="fraction"/> of the trail's length in time, 0 at the object, 1 at its oldest end.</summary>
    public float WidthAt(float fraction) => _startWidth + (_endWidth - _startWidth) * Math.Clamp(fraction, 0f, 1f);

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>
    /// Records where the object is at render time <paramref name="clock"/> (the game clock) and drops
    /// points older than <see cref="Lifetime"/>. Within <see cref="MinVertexDistance"/> of the previous
    /// kept point, the newest point only moves along with the object.
    /// </summary>
    public void Sample(Vector3 position, double clock)
    {
        _points ??= new TrailPoint[Capacity];
        while (_count > 0 && clock - _points[_first].Time > _time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (_count >= 2 && Vector3.Distance(_points[Index(_count - 2)].Position, position) < _minVertexDistance)
        {
            _points[Index(_count - 1)] = new TrailPoint(position, clock);
            return;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        _points[Index(_count)] = new TrailPoint(position, clock);
        _count++;
    }

    private protected override void AddTo(RenderWorld world) => world.TrailRenderers.Add(this);

    // A trail switched off and on again (a pooled ball) starts afresh instead of bridging the gap.
    private protected override void RemoveFrom(RenderWorld world)
    {
        world.TrailRenderers.Remove(this);
        Clear();
    }

    // Clones start with a gradient of their own, not the template's instance.
    protected internal override void OnCreate() => _colorGradient = _colorGradient.Copy();

    private int Index(int i) => (_first + i) % Capacity;
}
