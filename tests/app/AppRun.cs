using System.Globalization;
using System.Text.RegularExpressions;

namespace Splitshot.App.Tests;

public sealed record AppRun(int ExitCode, string Output, string Errors)
{
    /// <summary>The whole number on the <c>--stats</c> line of the given name; the test fails when there is none.</summary>
    public int Stat(string name)
    {
        Match m = Regex.Match(Output, $"^{Regex.Escape(name)} ([0-9]+)$", RegexOptions.Multiline);
        Assert.True(m.Success, $"no {name} line: {this}");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    public override string ToString() => $"exit code {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
}
