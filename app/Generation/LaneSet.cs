namespace Splitshot.App.Generation;

/// <summary>Lanes used together in a level, by their keys in the vocabulary's paths, and the obstacle spots that leave them free.</summary>
public sealed record LaneSet(string Name, IReadOnlyList<string> Paths, IReadOnlyList<ObstacleSpot> Obstacles);
