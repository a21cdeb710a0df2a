using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>A component with one scene field of each kind the fixtures write, and one that is not scene data.</summary>
public sealed class Launcher : Component
{
#pragma warning disable CS0649 // scene files set these through reflection
    [SceneField] private float _force;
    [SceneField] private int _count;
    [SceneField] private LaunchMode _mode;
    [SceneField] private Color _tint;
    [SceneField] private Quaternion _turn;
    [SceneField] private Transform? _launchPos;
    [SceneField] private SceneObject? _ballPrefab;
    [SceneField] private Sight? _sight;
    [SceneField] private List<Transform> _points = [];
    [SceneField] private float[] _steps = [];
    [SceneField] private long _serial;
#pragma warning restore CS0649
    private float _notSceneData = 1f;

    public float Force => _force;
    public int Count => _count;
    public LaunchMode Mode => _mode;
    public Color Tint => _tint;
    public Quaternion Turn => _turn;
    public Transform? LaunchPos => _launchPos;
    public SceneObject? BallPrefab => _ballPrefab;
    public Sight? Sight => _sight;
    public List<Transform> Points => _points;
    public float[] Steps => _steps;
    public long Serial => _serial;
    public float NotSceneData => _notSceneData;

    /// <summary>Whether the fields were in place when the engine made its creation call.</summary>
    public bool SightSetOnCreate { get; private set; }

    protected internal override void OnCreate() => SightSetOnCreate = _sight is not null;
}
