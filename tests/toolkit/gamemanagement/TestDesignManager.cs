using Orvik.GameManagement;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.GameManagement;

// A design manager that remembers which setting it applied and how often.
public sealed class TestDesignManager : DesignManagerBase
{
    public DesignSetting? Applied { get; private set; }

    public int ApplyCount { get; private set; }

    public DesignSetting Current => Setting;

    // as the scene data would set them
    public void SetManually(bool doSetManually, int settingIndex)
    {
        Set("doSetManually", doSetManually);
        Set("settingIndex", settingIndex);
    }

    public void Complete() => OnLevelCompleted();

    // A manager may stand on an object without settings; it must not ask for one then.
    protected override void ApplySetting()
    {
        ApplyCount++;
        if (SceneObject.GetComponent<DesignSetting>() is not null)
            Applied = Setting;
    }

    private void Set(string field, object value) => SceneData.Set(this, field, value);
}
