namespace Splitshot.Engine.Services;

/// <summary>One level report as it was sent: a start (Complete and Score null) or a finish.</summary>
public sealed record AnalyticsReport(string Kind, string Level, bool? Complete, float? Score, IReadOnlyDictionary<string, object>? ExtraProperties);
