using Splitshot.Engine.Diagnostics;

namespace Splitshot.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void EachCallWritesOneLineAndKeepsIt()
    {
        var output = new StringWriter();
        var log = new DebugLog(output);

        log.Log("AnalyticsService.LevelStart(5);");
        log.Log("AnalyticsService.LevelFinish(True, score = 37, 5);");

        Assert.Equal("AnalyticsService.LevelStart(5);\nAnalyticsService.LevelFinish(True, score = 37, 5);\n",
            output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(["AnalyticsService.LevelStart(5);", "AnalyticsService.LevelFinish(True, score = 37, 5);"], log.Lines);
    }

    [Fact]
    public void LinesPastTheCapDropTheOldest()
    {
        var log = new DebugLog(null);
        for (int i = 0; i < 10_005; i++)
            log.Log($"line {i}");

        Assert.Equal(10_000, log.Lines.Count);
        Assert.Equal("line 5", log.Lines[0]);
        Assert.Equal("line 10004", log.Lines[^1]);
        Assert.Equal(Enumerable.Range(5, 10_000).Select(i => $"line {i}"), log.Lines);
    }
}
