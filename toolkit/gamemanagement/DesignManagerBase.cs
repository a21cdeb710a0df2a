using Orvik.Tools;
using Splitshot.Engine.Objects;

namespace Orvik.GameManagement;

/// <summary>
/// Picks one of the design settings on its own object for the level, by a stored index that a
/// completed level redraws at random, never the same one twice in a row. An index outside the
/// settings is not guarded against: every scene must hold as many settings as the index reaches.
/// </summary>
public abstract class DesignManagerBase : Component
{
    private const string DesignSettingIndexKey = "design setting index";

    [SceneField] private bool doSetManually = false;
    [SceneField] private int settingIndex = 0;

    private int Index => doSetManually ? settingIndex : Engine.Prefs.GetInt(DesignSettingIndexKey);

    private DesignSetting[] Settings => SceneObject.GetComponents<DesignSetting>();

    protected DesignSetting Setting => Settings[Index];

    protected abstract void ApplySetting();

    protected override void OnEnabled() => ApplySetting();

    /// <summary>
    /// The new index takes effect when the next scene's manager is enabled; this level keeps its setting.
    /// </summary>
    protected void OnLevelCompleted()
    {
        int current = Engine.Prefs.GetInt(DesignSettingIndexKey);
        Engine.Prefs.SetInt(DesignSettingIndexKey, RandomVal.NonMatchingRandomValue(current, 0, Settings.Length));
    }
}
