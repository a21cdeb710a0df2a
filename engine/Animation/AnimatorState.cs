namespace Splitshot.Engine.Animation;

/// <summary>The states of the figure's controller.</summary>
public enum AnimatorState
{
    /// <summary>Standing still.</summary>
    Idle,

    /// <summary>A looping walk, paced to the ground speed.</summary>
    Walking,

    /// <summary>A fall played once; the last pose holds.</summary>
    Dying,
}
