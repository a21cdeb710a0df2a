namespace Splitshot.Engine.Physics;

/// <summary>
/// A trigger and a collider overlapping in a step. The epochs tell a pair recorded before one of
/// them left the simulation and came back from a fresh one. Grace counts the steps a pair that
/// was not seen may still count as inside.
/// </summary>
internal readonly record struct TriggerPair(Collider A, Collider B, int EpochA, int EpochB, int Grace = 0)
{
    public static TriggerPair Of(Collider x, Collider y) =>
        x.Id < y.Id ? new(x, y, x.Epoch, y.Epoch) : new(y, x, y.Epoch, x.Epoch);

    // with the epochs, so that a collider back from a fresh run is a new pair and enters again
    public (long Ids, long Epochs) Key => (((long)A.Id << 32) | (uint)B.Id, ((long)EpochA << 32) | (uint)EpochB);

    public bool IsCurrent => A.Epoch == EpochA && B.Epoch == EpochB && A.InSimulation && B.InSimulation;
}
