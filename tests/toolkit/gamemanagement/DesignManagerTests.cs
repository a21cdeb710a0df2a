/*
 * These tests check how a design manager picks a setting when it is enabled and how it moves the
 * stored index on when a level is completed. The Manager helper builds an inactive object with its
 * settings, configures the manager and then activates it, which applies a setting once. Completing
 * a level changes only the index in Prefs, so the applied setting stays as it was. The tests talk
 * to the manager through Prefs, and a value meant for the enabling step must be stored before the
 * helper is called.
 */
using Orvik.GameManagement;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;

namespace Splitshot.Toolkit.Tests.GameManagement;

public class DesignManagerTests
{
    /// <summary>
    /// Has to match the key the manager reads and writes, or the tests would look at a different
    /// entry.
    /// </summary>
    private const string IndexKey = "design setting index";

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    private Prefs Prefs => _host.Engine.Prefs;

    // The manager is enabled last, as in a scene whose data is all set before the first enable.
    private (TestDesignManager Manager, DesignSetting[] Settings) Manager(int settingCount, bool doSetManually = false, int settingIndex = 0)
    {
        SceneObject obj = _host.Engine.Scenes.Active.CreateObject("Design");
        obj.SetActive(false);
        var settings = new DesignSetting[settingCount];
        for (int i = 0; i < settingCount; i++)
            settings[i] = obj.AddComponent<DesignSetting>();
        TestDesignManager manager = obj.AddComponent<TestDesignManager>();
        manager.SetManually(doSetManually, settingIndex);
        obj.SetActive(true);
        return (manager, settings);
    }

    [Theory]
    [InlineData(false, 0, 0, 0)] // nothing stored
    [InlineData(false, 2, 1, 1)]
    [InlineData(true, 2, 1, 2)] // the manual index ignores the stored one
    [InlineData(true, 0, 2, 0)]
    public void Enabling_applies_the_setting_at_the_stored_or_the_manual_index(bool doSetManually, int settingIndex, int stored, int expected)
    {
        // Zero leaves the key unset, so those rows also cover a store with no entry.
        if (stored != 0)
            Prefs.SetInt(IndexKey, stored);
        (TestDesignManager manager, DesignSetting[] settings) = Manager(3, doSetManually, settingIndex);
        Assert.Equal(1, manager.ApplyCount);
        Assert.Same(settings[expected], manager.Applied);
    }

    [Fact]
    public void Completing_a_level_with_three_settings_and_index_1_stores_0_or_2_and_keeps_the_applied_setting()
    {
        (TestDesignManager manager, DesignSetting[] settings) = Manager(3);
        var drawn = new HashSet<int>();
        // If 0 and 2 are equally likely, the chance that 40 draws miss one of them is 2 * 0.5^40,
        // so the test does not fail by bad luck in practice.
        for (int i = 0; i < 40; i++)
        {
            // Put back to 1 each round, because the last completion moved it and the next draw
            // must again exclude 1.
            Prefs.SetInt(IndexKey, 1);
            manager.Complete();
            drawn.Add(Prefs.GetInt(IndexKey));
        }
        Assert.Equal([0, 2], drawn.Order());
        Assert.Equal(1, manager.ApplyCount);
        Assert.Same(settings[0], manager.Applied);
    }

    [Fact]
    public void Each_completion_moves_to_another_setting()
    {
        (TestDesignManager manager, _) = Manager(3);
        int previous = Prefs.GetInt(IndexKey);
        for (int i = 0; i < 20; i++)
        {
            manager.Complete();
            int next = Prefs.GetInt(IndexKey);
            Assert.InRange(next, 0, 2);
            Assert.NotEqual(previous, next);
            previous = next;
        }
    }

    [Theory]
    [InlineData(1, 0, 0)] // no other index exists: it stays, without waiting for one
    [InlineData(1, 3, 0)]
    [InlineData(0, 5, 5)] // no settings at all: unchanged
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 0)]
    public void Completing_a_level_with_few_settings_stores_the_only_possible_index(int settingCount, int stored, int expected)
    {
        (TestDesignManager manager, _) = Manager(settingCount);
        // Stored after the manager was enabled, so an index out of range, such as 3 with one
        // setting, is met only by the completion.
        Prefs.SetInt(IndexKey, stored);
        manager.Complete();
        Assert.Equal(expected, Prefs.GetInt(IndexKey));
    }

    [Fact]
    public void The_manual_index_does_not_stop_the_stored_index_from_rotating()
    {
        (TestDesignManager manager, DesignSetting[] settings) = Manager(2, doSetManually: true, settingIndex: 1);
        manager.Complete();
        // With nothing stored the rotation starts from 0 and, with two settings, must reach 1;
        // starting from the manual index 1 would have given 0.
        Assert.Equal(1, Prefs.GetInt(IndexKey));
        Assert.Same(settings[1], manager.Current);
    }
}
