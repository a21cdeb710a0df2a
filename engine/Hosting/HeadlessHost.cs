using System.Numerics;
using Splitshot.Engine.Input;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.Hosting;

/// <summary>
/// Drives an engine without a window: frames of a fixed duration and scripted pointer input,
/// so that a run is exact and repeatable. Input given between frames reaches the next frame.
/// Disposing the host disposes its engine.
/// </summary>
public sealed class HeadlessHost : IPlay, IDisposable
{
    private readonly FrameDriver _driver;

    public HeadlessHost(GameEngine engine, double frameDuration = FrameDriver.HeadlessFrameDuration)
    {
        Engine = engine;
        FrameDuration = frameDuration;
        _driver = new FrameDriver(engine, this);
    }

    public GameEngine Engine { get; }

    /// <summary>
    /// An engine whose build list is the one scene <paramref name="build"/> makes, booted and ready
    /// for its first frame. Other options (prefs, seed, screen size) come from <paramref name="options"/>.
    /// </summary>
    public static HeadlessHost Start(Action<Scene> build, EngineOptions? options = null)
    {
        // the options whole: one added to the engine later reaches headless runs without a change here
        var engine = new GameEngine((options ?? new EngineOptions()) with
        {
            BuildList = [new SceneEntry("Test", build)],
            RandomSeed = options?.RandomSeed ?? 1,
        });
        engine.Boot();
        return new HeadlessHost(engine);
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>Duration of every frame this host runs, in seconds.</summary>
    public double FrameDuration { get; set; }

    /// <summary>Presses the primary (mouse) button at a pixel, x right and y up.</summary>
    public void Press(float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseDown, new Vector2(x, y)));

    public void Move(float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseMove, new Vector2(x, y)));

    /// <summary>Releases the primary button where the pointer is.</summary>
    public void Release() => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseUp, new Vector2(Engine.Input.PointerPosition.X, Engine.Input.PointerPosition.Y)));

    public void Release(float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseUp, new Vector2(x, y)));

    public void TouchDown(int finger, float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.TouchDown, new Vector2(x, y), finger));

    public void TouchMove(int finger, float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.TouchMove, new Vector2(x, y), finger));

    public void TouchUp(int finger, float x, float y) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.TouchUp, new Vector2(x, y), finger));

    /// <summary>Runs one frame.</summary>
    public void Frame() => _driver.Frame();

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            _driver.Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Time.Clock + seconds - 1e-9;
        while (Engine.Time.Clock < end)
            _driver.Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false if <paramref name="maxSeconds"/> pass first.</summary>
    public bool Until(Func<bool> condition, double maxSeconds)
    {
        double end = Engine.Time.Clock + maxSeconds;
        while (Engine.Time.Clock < end)
        {
            _driver.Frame();
            if (condition())
                return true;
        }
        return false;
    }

    // the input is given between frames, by the calls above; the run ends when its caller stops
    void IPlay.BeforeFrame()
    {
    }

    double IPlay.FrameDuration(double measured) => FrameDuration;

    void IPlay.AfterFrame()
    {
    }

    bool IPlay.Finished => false;
}
