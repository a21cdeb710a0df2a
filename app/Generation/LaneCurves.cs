using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using EnginePath = Splitshot.Engine.Paths.Path;

namespace Splitshot.App.Generation;

/// <summary>
/// The vocabulary's lanes as the game walks them: the engine's own paths, built on an engine of
/// their own, give the points at fractions of each lane's length, so that what the generator
/// measures (where an enemy starts, how far an obstacle stands from a lane) is where the enemies go.
/// </summary>
public static class LaneCurves
{
    /// <summary>For each lane, its points at the fractions asked for it.</summary>
    public static Vector3[][] At(IReadOnlyList<Vector3[]> lanes, Func<int, IReadOnlyList<double>> fractions)
    {
        var paths = new EnginePath[lanes.Count];
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            for (int i = 0; i < lanes.Count; i++)
            {
                paths[i] = scene.CreateObject($"Lane {i}").AddComponent<EnginePath>();
                paths[i].Points = lanes[i];
            }
        }, new EngineOptions { Diagnostics = new DiagnosticLog(null, null) });
        return [.. paths.Select((path, i) => fractions(i).Select(f => path.Evaluate(f).Position).ToArray())];
    }
}
