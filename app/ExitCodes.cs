namespace Splitshot.App;

/// <summary>What the process tells its caller; scripts and the window tests rely on these numbers.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int NoDisplay = 2;
    public const int BrokenSceneFile = 3;
    public const int WrongCommandLine = 64;
}
