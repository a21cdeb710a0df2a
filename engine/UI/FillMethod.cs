namespace Splitshot.Engine.UI;

public enum FillMethod
{
    /// <summary>From the left edge rightwards, the fill amount being the fraction of the width.</summary>
    Horizontal,
}
