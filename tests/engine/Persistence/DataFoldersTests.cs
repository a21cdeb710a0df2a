/*
 * Checks the order in which DataFolders.ResolveRoot picks the data folder: a non-empty override
 * wins, otherwise the platform's own rule applies, and on Linux an empty or relative XDG_DATA_HOME
 * is passed over in favour of HOME. The environment is passed in as a lookup, so all platforms can
 * be tested on one machine.
 */
using System.Runtime.InteropServices;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Tests.Persistence;

public class DataFoldersTests
{
    // environment: "NAME=value" pairs split by ';'. expected: path parts split by '|'.
    [Theory]
    [InlineData("Linux", "SPLITSHOT_DATA_DIR=/custom/data;XDG_DATA_HOME=/xdg;HOME=/home/ana", "/custom/data")]
    [InlineData("Windows", "SPLITSHOT_DATA_DIR=D:\\games\\data;APPDATA=C:\\Users\\ana\\AppData\\Roaming", "D:\\games\\data")]
    [InlineData("Linux", "SPLITSHOT_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/ana", "/xdg|splitshot")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/data;HOME=/home/ana", "/home/ana|.local|share|splitshot")]
    [InlineData("Linux", "XDG_DATA_HOME=;HOME=/home/ana", "/home/ana|.local|share|splitshot")]
    [InlineData("FreeBSD", "HOME=/home/ana", "/home/ana|.local|share|splitshot")]
    [InlineData("Windows", "APPDATA=C:\\Users\\ana\\AppData\\Roaming;XDG_DATA_HOME=/xdg", "C:\\Users\\ana\\AppData\\Roaming|Splitshot")]
    [InlineData("OSX", "HOME=/Users/ana;XDG_DATA_HOME=/xdg", "/Users/ana|Library|Application Support|Splitshot")]
    public void Root_follows_the_override_then_the_platforms_rule(string platform, string environment, string expected)
    {
        // Splitting at the first '=' keeps any later one in the value. "NAME=" yields an empty
        // string, which differs from a missing name, for which the lookup returns null.
        var variables = environment.Split(';')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        string root = DataFolders.ResolveRoot(name => variables.GetValueOrDefault(name), OSPlatform.Create(platform.ToUpperInvariant()));

        // Combine uses the separator of the machine running the test, so the expected parts are
        // joined here instead of being written out.
        Assert.Equal(Path.Combine(expected.Split('|')), root);
    }
}
