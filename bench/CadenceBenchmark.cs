using System.Globalization;
using System.Numerics;
using Splitshot.App;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Input;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Bench;

/// <summary>
/// How evenly motion is drawn at the refresh rates of common displays: level 0 played headless
/// at frames of exactly 1/rate s, with a ball gliding at a steady speed above the field and the
/// level's first enemy walking its path. Each frame the positions are read where the renderer
/// draws them; the figure is the coefficient of variation (standard deviation over mean) of the
/// drawn distance from one frame to the next, 0 for perfectly even motion. Beside it, the same for
/// the poses of the last physics step, which is what was drawn before bodies were drawn between
/// steps.
/// </summary>
public sealed class CadenceBenchmark : IBenchmark
{
    private static readonly int[] Rates = [60, 75, 120, 144, 240];

    // the enemy's body trails its walking target and takes a few seconds to reach its pace
    private const double WarmUpSeconds = 4;
    private const double MeasuredSeconds = 3;
    private static readonly Vector3 BallVelocity = new(0f, 0f, 5f);

    public string Name => "cadence";

    public string Description => "a gliding ball and a walking enemy drawn at 60, 75, 120, 144 and 240 Hz: how even the drawn steps are";

    public void Run(TextWriter output)
    {
        var loader = new SceneFileLoader(LevelBenchmark.FindAssets(), ComponentAssemblies.All);
        double worst = 0;
        output.WriteLine($"level 0 headless, {WarmUpSeconds} s to reach pace, then {MeasuredSeconds} s measured; cv of the drawn per-frame distance (and of the last step's poses)");
        foreach (int rate in Rates)
        {
            (Cv ball, Cv enemy) = Measure(loader, rate);
            output.WriteLine(Invariant($"{rate} Hz: ball {ball.Drawn:F4} ({ball.Stepped:F3}), enemy {enemy.Drawn:F4} ({enemy.Stepped:F3})"));
            double cv = Math.Max(ball.Drawn, enemy.Drawn);
            output.WriteLine(Invariant($"cadence-cv {rate} {cv:F4}"));
            worst = Math.Max(worst, cv);
        }
        output.WriteLine(Invariant($"cadence-cv-worst {worst:F4}"));
    }

    private readonly record struct Cv(double Drawn, double Stepped);

    private static (Cv Ball, Cv Enemy) Measure(SceneFileLoader loader, int rate)
    {
        var diagnostics = new DiagnosticLog(Console.Error, null);
        using var engine = new GameEngine(new EngineOptions
        {
            BuildList = loader.BuildList,
            ResourceLoader = loader.LoadTemplate,
            Diagnostics = diagnostics,
            Prefs = new Prefs(null, diagnostics),
            RandomSeed = 1,
        });
        engine.Boot();
        double frame = 1.0 / rate;
        engine.Frame(frame);
        // a tap takes the hint away and sets the enemies walking
        var middle = new Vector2(engine.Input.ScreenWidth / 2f, engine.Input.ScreenHeight / 2f);
        engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseDown, middle));
        engine.Frame(frame);
        engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseUp, middle));
        engine.Frame(frame);

        SceneObject ball = engine.Scenes.Active.CreateObject("gliding ball");
        ball.Transform.Position = new Vector3(-30f, 40f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        RigidBody body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = BallVelocity;
        SceneObject ballMesh = ball.CreateChild("mesh");
        ballMesh.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        Transform figure = engine.Rendering.SkinnedMeshRenderers[0].Transform;

        int warmUp = (int)Math.Round(WarmUpSeconds * rate), measured = (int)Math.Round(MeasuredSeconds * rate);
        for (int i = 0; i < warmUp; i++)
            engine.Frame(frame);
        var ballSteps = new Steps(measured);
        var enemySteps = new Steps(measured);
        RenderWorld world = engine.Rendering;
        for (int i = 0; i <= measured; i++)
        {
            ballSteps.Add(world.DrawnPosition(ballMesh.Transform), ballMesh.Transform.Position);
            enemySteps.Add(world.DrawnPosition(figure), figure.Position);
            engine.Frame(frame);
        }
        return (ballSteps.Cv, enemySteps.Cv);
    }

    // the distances between the positions of consecutive frames, drawn and stepped
    private sealed class Steps(int capacity)
    {
        private readonly List<double> _drawn = new(capacity);
        private readonly List<double> _stepped = new(capacity);
        private Vector3? _lastDrawn, _lastStepped;

        public void Add(Vector3 drawn, Vector3 stepped)
        {
            if (_lastDrawn is { } d && _lastStepped is { } s)
            {
                _drawn.Add(Vector3.Distance(d, drawn));
                _stepped.Add(Vector3.Distance(s, stepped));
            }
            _lastDrawn = drawn;
            _lastStepped = stepped;
        }

        public Cv Cv => new(Variation(_drawn), Variation(_stepped));

        private static double Variation(List<double> values)
        {
            double mean = values.Average();
            double variance = values.Sum(v => (v - mean) * (v - mean)) / values.Count;
            return mean > 0 ? Math.Sqrt(variance) / mean : 0;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
