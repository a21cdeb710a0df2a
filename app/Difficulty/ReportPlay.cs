using Splitshot.App.Autoplay;
using Splitshot.Engine;

namespace Splitshot.App.Difficulty;

/// <summary>One level played as a profile, as the report plays it: the engine, its runner, and the result once the level has ended.</summary>
public sealed class ReportPlay(GameEngine engine) : IDisposable
{
    public GameEngine Engine { get; } = engine;

    public LevelRunner Runner { get; internal set; } = null!;

    public LevelResult? Result { get; internal set; }

    public void Dispose() => Engine.Dispose();
}
