using System.Numerics;

namespace Splitshot.Bench.Physics;

/// <summary>
/// The benchmark's scene, the same for both sides: the field's ground (12 by 44, top at y = 0)
/// walled in, balls rolling about it at up to 4 m/s, and capsules walking between two points.
/// </summary>
internal sealed class Arena
{
    public const int BallCount = 500;
    public const int WalkerCount = 32;
    public const float BallRadius = 0.25f;
    public const float WalkerRadius = 0.45f;
    public const float WalkerHeight = 1.8f;
    public const float WalkSpeed = 1f;

    public static readonly (Vector3 Center, Vector3 Size) Ground = (new Vector3(0f, -0.5f, 16f), new Vector3(12f, 1f, 44f));

    public static readonly (Vector3 Center, Vector3 Size)[] Walls =
    [
        (new Vector3(-6.25f, 0.5f, 16f), new Vector3(0.5f, 1f, 44f)),
        (new Vector3(6.25f, 0.5f, 16f), new Vector3(0.5f, 1f, 44f)),
        (new Vector3(0f, 0.5f, -6.25f), new Vector3(13f, 1f, 0.5f)),
        (new Vector3(0f, 0.5f, 38.25f), new Vector3(13f, 1f, 0.5f)),
    ];

    public readonly Vector3[] BallStarts = new Vector3[BallCount];
    public readonly Vector3[] BallVelocities = new Vector3[BallCount];
    public readonly Vector3[] WalkerStarts = new Vector3[WalkerCount];
    public readonly Vector3[] WalkerTargets = new Vector3[WalkerCount];

    public Arena(int seed)
    {
        var random = new Random(seed);
        // balls on a grid of 20 by 25 cells, 0.5 by 1.6 apart, each nudged inside its cell
        for (int i = 0; i < BallCount; i++)
        {
            float x = -5.5f + (i % 20) * 0.55f + (float)random.NextDouble() * 0.2f;
            float z = -5f + (i / 20) * 1.6f + (float)random.NextDouble() * 0.2f;
            BallStarts[i] = new Vector3(x, BallRadius, z);
            double angle = random.NextDouble() * Math.Tau;
            float speed = (float)random.NextDouble() * 4f;
            BallVelocities[i] = new Vector3(MathF.Cos((float)angle) * speed, 0f, MathF.Sin((float)angle) * speed);
        }
        for (int i = 0; i < WalkerCount; i++)
        {
            WalkerStarts[i] = new Vector3(-4.5f + (i % 8) * 1.3f, WalkerHeight / 2f, -4.2f + (i / 8) * 1.6f);
            WalkerTargets[i] = new Vector3(-4.5f + (float)random.NextDouble() * 9f, WalkerHeight / 2f, 4f + (float)random.NextDouble() * 30f);
        }
    }

    /// <summary>The walking velocity of a capsule at <paramref name="position"/>: towards its target, keeping its fall.</summary>
    public Vector3 WalkVelocity(int walker, Vector3 position, float fall)
    {
        Vector3 gap = WalkerTargets[walker] - position;
        gap.Y = 0f;
        float length = gap.Length();
        Vector3 walk = length > 0.1f ? gap / length * WalkSpeed : Vector3.Zero;
        return new Vector3(walk.X, fall, walk.Z);
    }
}
