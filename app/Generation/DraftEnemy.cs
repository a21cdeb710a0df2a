namespace Splitshot.App.Generation;

/// <summary>An enemy of a drawn level: its size class (by its bricks), its lane and where on it it starts (a fraction of its length).</summary>
public readonly record struct DraftEnemy(int Bricks, string Lane, double Start);
