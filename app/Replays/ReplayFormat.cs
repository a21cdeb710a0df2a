using System.Globalization;
using System.Text;
using Splitshot.Engine.Input;

namespace Splitshot.App.Replays;

/// <summary>
/// The replay file, a text file of one line per item: the header's lines, then one "frame" line
/// per engine frame (its duration and its pointer events, each as kind, x, y, finger), the
/// "result" lines the run printed and a "restart" line where the player restarted the level from
/// the pause menu (before the frame that follows it), in the order they came, and last one "scene"
/// line per scene played (its name and the hash of its files). Numbers are written so that they
/// read back to the same bits.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "splitshot-replay 1";

    /// <summary>The level is loaded again before the next frame.</summary>
    public const string RestartLine = "restart";

    public static string HeaderText(ReplayHeader header)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append('\n');
        text.Append("version ").Append(header.Version).Append('\n');
        text.Append("build ").AppendJoin(' ', header.Build).Append('\n');
        text.Append(header.Levels is var (first, last) ? Invariant($"levels {first} {last}") : "levels player").Append('\n');
        text.Append("prefs");
        foreach ((string key, int value) in header.Prefs)
            text.Append(' ').Append(Uri.EscapeDataString(key)).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture));
        text.Append('\n');
        text.Append(Invariant($"seed {header.Seed}\n"));
        text.Append("player ").Append(header.Player).Append('\n');
        text.Append(Invariant($"screen {header.ScreenWidth} {header.ScreenHeight}\n"));
        return text.ToString();
    }

    public static void WriteFrame(TextWriter writer, double duration, ReadOnlySpan<PointerEvent> events)
    {
        writer.Write("frame ");
        writer.Write(duration.ToString("R", CultureInfo.InvariantCulture));
        foreach (PointerEvent e in events)
        {
            writer.Write(' ');
            writer.Write(((int)e.Kind).ToString(CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(e.Position.X.ToString("R", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(e.Position.Y.ToString("R", CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(e.FingerId.ToString(CultureInfo.InvariantCulture));
        }
        writer.Write('\n');
    }

    public static void WriteScene(TextWriter writer, string name, string hash)
    {
        writer.Write("scene ");
        writer.Write(name);
        writer.Write(' ');
        writer.Write(hash);
        writer.Write('\n');
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
