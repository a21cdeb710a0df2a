/// <summary>
/// Watches the primary pointer and tells the aim when a press begins and ends. A frame in which
/// the pointer both went down and came up raises only the press.
/// </summary>
public sealed class AimInputDetector : Component
{
    public event Action? BeginAim;
    public event Action? FinishAim;

    protected override void OnFrame()
    {
        if (Input.PrimaryWentDown)
            BeginAim?.Invoke();
        else if (Input.PrimaryCameUp)
            FinishAim?.Invoke();
    }
}
