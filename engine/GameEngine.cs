using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Input;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Services;
using Splitshot.Engine.Timing;
using Splitshot.Engine.UI;

namespace Splitshot.Engine;

/// <summary>
/// The engine: owns the scene, the scheduler, time, input, the store and the services, and runs
/// one frame at a time for a host (the window host or the headless host). Everything runs on the
/// thread that calls <see cref="Frame"/>; there are no locks. Dispose it when done: the physics
/// world holds native memory.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? _current;

    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        EngineCapacities capacities = options.Capacities;
        _frameCalls = new(capacities.FrameCalls);
        _physicsCalls = new(capacities.PhysicsStepCalls);
        _afterFrameCalls = new(capacities.AfterFrameCalls);
        _pathFollowers = new(capacities.PathFollowers);
        _pendingStarts = new(capacities.PendingStarts);
        _objectRemovals = new(capacities.Removals);
        _componentRemovals = new(capacities.Removals);
        _delayedDestroys = new(capacities.Removals);
        Diagnostics = options.Diagnostics ?? new DiagnosticLog(Console.Error, null);
        DebugLog = options.DebugLog ?? new DebugLog(null);
        Prefs = options.Prefs ?? new Prefs(null, Diagnostics);
        Haptics = options.Haptics ?? new SilentHaptics();
        Analytics = options.Analytics ?? new AnalyticsRecorder();
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        Time = new FrameClock();
        PhaseTimings = new FramePhaseTimings(options.Clock);
        Input = new InputState(options.ScreenWidth, options.ScreenHeight);
        Scheduler = new Scheduler(Diagnostics, Time, capacities.Routines);
        Scenes = new Scenes(this, options.BuildList);
        Resources = new Resources(this, options.ResourceLoader);
        Physics = new PhysicsWorld(this, capacities);
        Rendering = new RenderWorld(this, capacities);
        UI = new UIWorld(this);
        _current = this;
    }

    /// <summary>The options the engine was made with.</summary>
    public EngineOptions Options { get; }

    /// <summary>
    /// The engine whose frame is running on this thread (or the one made last). Static helpers of
    /// the toolkit that take no scene object reach the scheduler and the clock through it.
    /// </summary>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine has been created on this thread.");

    public FrameClock Time { get; }

    /// <summary>The wall clock the frames are timed and paced by (<see cref="EngineOptions.Clock"/>).</summary>
    public IClock Clock => Options.Clock;

    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public Scenes Scenes { get; }
    public Resources Resources { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public UIWorld UI { get; }
    public Prefs Prefs { get; }
    public RandomSource Random { get; }
    public IHaptics Haptics { get; }
    public IAnalytics Analytics { get; }
    public DiagnosticLog Diagnostics { get; }
    public DebugLog DebugLog { get; }

    /// <summary>Scene objects made so far (templates aside); benchmarks use it to tell frames that made objects.</summary>
    internal int ObjectsMade { get; set; }

    /// <summary>Objects and components removed so far (at the end of frames and with scenes).</summary>
    internal int Removals { get; set; }

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Loads the first scene (build index 0 unless told otherwise) before the first frame.</summary>
    public void Boot(int buildIndex = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        if (Scenes.HasActive)
            throw new InvalidOperationException("The engine has already booted.");
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"build index {buildIndex} is not in the build (0 to {Scenes.Count - 1})");
        LoadScene(buildIndex);
    }

    /// <summary>
    /// Ends the engine: the active scene goes as on a scene switch (disable and destroy calls, every
    /// routine ended), so that nothing is left that could reach the physics world, and then the
    /// world's native memory is released. No frame runs after this; a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        MakeCurrent();
        UnloadActiveScene();
        Physics.Release();
        if (_current == this)
            _current = null;
    }

    /// <summary>Makes a new, empty template: an object tree outside every scene, for cloning.</summary>
    public SceneObject CreateTemplate(string name) => new(this, null, name, isTemplate: true);

    /// <summary>
    /// Deep copy of <paramref name="template"/> into the active scene, without a parent, named with
    /// "(Clone)". If the copy is active, its components get their creation and enable calls before
    /// this returns.
    /// </summary>
    public SceneObject Clone(SceneObject template) => CloneInto(template, null, null);

    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation) => CloneInto(template, position, rotation);

    /// <summary>Removes the object and everything below it at the end of the frame (or once <paramref name="delay"/> seconds of game time have passed).</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsRemoved || target.IsTemplate)
            return;
        if (delay > 0f)
            _delayedDestroys.Add((target, Time.Clock + delay));
        else
            MarkForRemoval(target);
    }

    /// <summary>Removes one component at the end of the frame; it gets no further calls from now on.</summary>
    public void Destroy(Component component)
    {
        if (component.Removed || component.DestroyPending || component.SceneObject.IsTemplate)
            return;
        component.DestroyPending = true;
        _componentRemovals.Add(component);
    }

    /// <summary>The first object active in hierarchy with the tag in the active scene.</summary>
    public SceneObject? FindWithTag(string tag) => Scenes.Active.FindWithTag(tag);

    public SceneObject[] FindAllWithTag(string tag) => Scenes.Active.FindAllWithTag(tag);
}
