using Orvik.GameManagement;

namespace Splitshot.Toolkit.Tests.GameManagement;

// A management button the test shows and hides, counting the presses it accepts.
public sealed class TestButton : GameManagementButton
{
    public int Presses { get; private set; }

    public void Show() => ShowButton();

    public void HideAndReload() => HideButtonAndReloadScene();

    protected override void OnButtonPressed() => Presses++;
}
