using System.Numerics;
using Raylib_cs;
using Splitshot.App;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App.Tests;

// The game's own build in a real window under a virtual screen, checked on its screenshot.
public sealed class WindowTests : IDisposable
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_demo_scene_shows_the_ground_and_the_walking_figure()
    {
        string shot = Path.Combine(_folder, "demo.png");

        AppRun run = AppProcess.Run(["--scene", "demo", "--frames", "30", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // every shader variant compiled: one that did not would quietly draw with plain meshes
        Assert.DoesNotContain("did not compile", run.Errors);
        Screenshot picture = Screenshot.Load(shot);
        Assert.Equal((WindowWidth, WindowHeight), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 50, $"the picture is nearly blank: {picture.DistinctColours()} colours");
        // the lower middle shows the field near the cannon, where nothing stands
        Color ground = picture.At(WindowWidth / 2, WindowHeight - 120);
        Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 20, $"the ground is not green there: {ground}");
        // the figure walks from the far end of its path; in 30 frames it has gone at most 1.5 units
        (Vector2 min, Vector2 max, float shortest, float tallest) = FigureArea(maxSeconds: 1.5);
        Func<Color, bool> red = c => c.R > c.G + 80 && c.R > c.B + 60;
        Assert.True(picture.Any(min, max, red), $"no figure red between {min} and {max}");
        // each part is traced on a quad fitted around it: a quad too small would cut the figure
        // short, a ray gone wrong would leave holes or nothing at all
        int top = Enumerable.Range((int)min.Y, (int)(max.Y - min.Y)).First(y => picture.Any(new(min.X, y), new(max.X, y), red));
        int bottom = Enumerable.Range((int)min.Y, (int)(max.Y - min.Y)).Last(y => picture.Any(new(min.X, y), new(max.X, y), red));
        Assert.True(bottom - top + 1 >= shortest - 1f && bottom - top + 1 <= tallest + 2f, $"the figure is drawn {bottom - top + 1} pixels tall, not {shortest:F1} to {tallest:F1}");
    }

    [WindowFact(ReadsWindowProperties = true)]
    public void The_window_carries_the_games_icon_for_the_desktop()
    {
        string icon = Path.Combine(_folder, "icon.txt");
        string script = AppProcess.ScriptStart + $"""
            xprop -id "$wid" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)' > '{icon}'
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Equal(["Icon (16 x 16)", "Icon (32 x 32)", "Icon (48 x 48)", "Icon (64 x 64)", "Icon (128 x 128)"], File.ReadAllLines(icon));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_refused_before_the_window_opens()
    {
        string shot = Path.Combine(_folder, "no such folder", "demo.png");

        AppRun run = AppProcess.Run(["--scene", "demo", "--frames", "2", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.WrongCommandLine, run.ToString());
        Assert.Contains("the folder " + Path.GetDirectoryName(shot) + " does not exist", run.Errors);
        Assert.DoesNotContain("audio", run.Errors);
    }

    // Where the figure can be in the picture after up to maxSeconds of walking, and how tall it is
    // drawn there, soles to the top of its head: the headless demo gives its places, the camera
    // projects them, the letterbox halves them into the window.
    private static (Vector2 Min, Vector2 Max, float Shortest, float Tallest) FigureArea(double maxSeconds)
    {
        var loader = new SceneFileLoader(AppProcess.AssetsFolder, ComponentAssemblies.All);
        var engine = new GameEngine(new EngineOptions { BuildList = [loader.Entry("demo")], ResourceLoader = loader.LoadTemplate });
        engine.Boot();
        var host = new HeadlessHost(engine);
        host.Frame();
        Camera camera = engine.Rendering.MainCamera!;
        var body = engine.Scenes.Active.Find("Walker/Body")!.Transform;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float shortest = float.MaxValue, tallest = 0f;
        for (double t = 0; t <= maxSeconds; t += 0.25, host.Seconds(0.25))
        {
            Vector2 middle = InWindow(camera, body.Position);
            min = Vector2.Min(min, middle);
            max = Vector2.Max(max, middle);
            var half = new Vector3(0f, FigurePose.Height / 2f * body.LossyScale.Y, 0f);
            float height = InWindow(camera, body.Position - half).Y - InWindow(camera, body.Position + half).Y;
            shortest = MathF.Min(shortest, height);
            tallest = MathF.Max(tallest, height);
        }
        // the body's middle, widened by about a figure's half width and height at that distance
        return (min - new Vector2(12, 18), max + new Vector2(12, 18), shortest, tallest);
    }

    private static Vector2 InWindow(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X * 0.5f, WindowHeight - s.Y * 0.5f);
    }
}
