using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>One run of the report: the seed it was played with (which plays it again) and how it went.</summary>
public readonly record struct ReportRun(int Seed, LevelResult Result);
