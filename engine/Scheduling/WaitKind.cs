namespace Splitshot.Engine.Scheduling;

/// <summary>What a routine waits for between two of its steps.</summary>
public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    Until,
    Routine,
}
