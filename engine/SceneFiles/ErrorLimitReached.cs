namespace Splitshot.Engine.SceneFiles;

/// <summary>Thrown out of the reading when so many errors have been found that listing more helps nobody.</summary>
internal sealed class ErrorLimitReached : Exception
{
    public ErrorLimitReached()
        : base("too many errors in the scene files; reading stopped")
    {
    }
}
