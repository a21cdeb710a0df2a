namespace Splitshot.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill method and fill amount is drawn.</summary>
    Filled,
}
