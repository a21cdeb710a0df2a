using System.Reflection;
using Orvik.UI;

namespace Splitshot.Toolkit.Tests.UI;

// A progress calculator whose measure the test sets, and which tells when its hook ran.
public sealed class TestProgressCalculator : ProgressCalculatorBase
{
    private static readonly FieldInfo DisplayField =
        typeof(ProgressCalculatorBase).GetField("levelDisplay", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public float Player { get; set; }

    public float End { get; set; } = 1f;

    public int AfterStartCalls { get; private set; }

    // as the scene data would set it
    public LevelDisplay? Display
    {
        set => DisplayField.SetValue(this, value);
    }

    protected override float PlayerValue => Player;

    protected override float EndValue => End;

    public void Complete() => OnLevelCompleted();

    protected override void AfterStart() => AfterStartCalls++;
}
