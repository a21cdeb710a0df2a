namespace Splitshot.App.Generation;

/// <summary>Where a shipped level had an obstacle beside its lanes: x and z on the ground, and its width.</summary>
public readonly record struct ObstacleSpot(float X, float Z, float Width);
