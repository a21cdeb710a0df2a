using Orvik.UI;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.UI;

// A progress calculator whose measure the test sets, and which tells when its hook ran.
public sealed class TestProgressCalculator : ProgressCalculatorBase
{
    public float Player { get; set; }

    public float End { get; set; } = 1f;

    public int AfterStartCalls { get; private set; }

    // as the scene data would set it
    public LevelDisplay? Display
    {
        set => SceneData.Set(this, "levelDisplay", value);
    }

    protected override float PlayerValue => Player;

    protected override float EndValue => End;

    public void Complete() => OnLevelCompleted();

    protected override void AfterStart() => AfterStartCalls++;
}
