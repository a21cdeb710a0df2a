namespace Splitshot.App.Autoplay;

/// <summary>
/// Where a lost level was lost: the size class of the enemy that reached the line ("X16"), how
/// far along its path it had walked, in metres, and the bricks the level still had to knock off.
/// </summary>
public readonly record struct LevelLoss(string EnemyClass, double Walked, int BricksLeft);
