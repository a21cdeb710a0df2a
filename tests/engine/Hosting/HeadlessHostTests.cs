/*
 * Checks that HeadlessHost.Start passes the given EngineOptions on to the engine whole, replacing
 * only the build list with a single scene of its own named "Test".
 */
using System.Reflection;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Services;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Start_hands_the_engine_every_option_it_was_given_and_only_its_own_scene_in_place_of_the_build()
    {
        var diagnostics = new DiagnosticLog(null, null);
        var given = new EngineOptions
        {
            BuildList = [],
            ResourceLoader = (_, _) => null,
            Diagnostics = diagnostics,
            DebugLog = new DebugLog(null),
            Prefs = new Prefs(null, diagnostics),
            Haptics = new SilentHaptics(),
            Analytics = new AnalyticsRecorder(),
            RandomSeed = 7,
            ScreenWidth = 640,
            ScreenHeight = 480,
            Clock = new FixedClock(),
            Capacities = new EngineCapacities { Routines = 9 },
        };
        // an option added later and left out here fails this, rather than being passed on unseen
        var defaults = new EngineOptions();
        // An option left equal to its default could be lost on the way without the comparison at
        // the end noticing, so each one is first required to differ. BuildList is exempt because
        // Start replaces it.
        foreach (PropertyInfo option in typeof(EngineOptions).GetProperties().Where(p => p.Name != nameof(EngineOptions.BuildList)))
            Assert.False(Equals(option.GetValue(given), option.GetValue(defaults)), $"set {option.Name} in this test");

        using HeadlessHost host = HeadlessHost.Start(_ => { }, given);

        Assert.Equal("Test", Assert.Single(host.Engine.Options.BuildList).Name);
        // Taking the host's own build list into the copy leaves the other options to decide the
        // equality.
        Assert.Equal(given with { BuildList = host.Engine.Options.BuildList }, host.Engine.Options);
    }
}
