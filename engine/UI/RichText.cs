/*
 * Turns marked-up text into runs of uniform style in one left-to-right scan. Parse collects plain
 * characters in a buffer and keeps a stack of open tags; TryReadTag recognises a tag, and Flush
 * turns the buffer into a run styled by the stack. Colour values go through TryParseColor, which
 * is also callable by itself. No state outlives a call except the fixed name table.
 */
using System.Globalization;
using System.Text;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.UI;

/// <summary>
/// The rich-text markup of UI texts: &lt;b&gt;…&lt;/b&gt; and &lt;color=VALUE&gt;…&lt;/color&gt;,
/// nested, where VALUE is a colour name or #rrggbb or #rrggbbaa (quotes allowed). Anything else
/// in angle brackets is plain text. Markup whose tags do not pair up (a closing tag without its
/// opening one, crossed tags, a tag left open) is shown as it stands, tags included.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case, so "Red" and "red" match. TryParseColor looks names up by span, which
    /// works only while the comparer supports that, as the ordinal string comparers do.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Hex(0x000000),
        ["white"] = Hex(0xFFFFFF),
        ["red"] = Hex(0xFF0000),
        ["green"] = Hex(0x008000),
        ["blue"] = Hex(0x0000FF),
        ["yellow"] = Hex(0xFFFF00),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["cyan"] = Hex(0x00FFFF),
        ["aqua"] = Hex(0x00FFFF),
        ["magenta"] = Hex(0xFF00FF),
        ["fuchsia"] = Hex(0xFF00FF),
        ["lime"] = Hex(0x00FF00),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["silver"] = Hex(0xC0C0C0),
        ["brown"] = Hex(0xA52A2A),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["teal"] = Hex(0x008080),
        ["lightblue"] = Hex(0xADD8E6),
        ["darkblue"] = Hex(0x0000A0),
    };

    private enum TagKind
    {
        OpenBold,
        CloseBold,
        OpenColor,
        CloseColor,
    }

    /// <summary>Splits <paramref name="content"/> into styled runs; adjacent runs of one style are merged and empty ones left out.</summary>
    public static RichTextRun[] Parse(string content)
    {
        var runs = new List<RichTextRun>();
        // Tags opened and not yet closed, innermost last. Only opening kinds are pushed; the
        // colour of a bold entry is unused.
        var open = new List<(TagKind Kind, Color Color)>();
        var text = new StringBuilder();
        int i = 0;
        while (i < content.Length)
        {
            // A '<' that starts no valid tag is kept as text and the scan moves on by one
            // character, so in "a < b <b>x</b>" the later tag is still found.
            if (content[i] != '<' || !TryReadTag(content, i, out TagKind kind, out Color color, out int next))
            {
                text.Append(content[i]);
                i++;
                continue;
            }
            // Must run before the stack changes: the buffered text precedes this tag and takes the
            // style in force until now.
            Flush(runs, text, open);
            switch (kind)
            {
                case TagKind.OpenBold:
                case TagKind.OpenColor:
                    open.Add((kind, color));
                    break;
                default:
                    TagKind opener = kind == TagKind.CloseBold ? TagKind.OpenBold : TagKind.OpenColor;
                    // A closing tag must match the innermost opener. In
                    // "<b><color=red>x</b></color>" the </b> meets a colour on top, so the runs
                    // built so far are dropped and the whole content returns as one plain run. An
                    // unknown colour ends likewise: its opener stays text, leaving </color>
                    // unmatched.
                    if (open.Count == 0 || open[^1].Kind != opener)
                        return [new RichTextRun(content, false, null)];
                    open.RemoveAt(open.Count - 1);
                    break;
            }
            i = next;
        }
        if (open.Count > 0)
            return [new RichTextRun(content, false, null)];
        Flush(runs, text, open);
        return [.. runs];
    }

    /// <summary>Reads a colour as the markup writes it: a name, #rrggbb or #rrggbbaa.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            // The length check comes first because the parser alone would accept shorter digit
            // strings; the hex style admits no sign or spaces.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                return false;
            // Six digits gain an opaque alpha, so both forms share one layout: FFA500 becomes
            // FFA500FF.
            if (hex.Length == 6)
                bits = bits << 8 | 0xFF;
            color = new Color((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }
        return Names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    private static void Flush(List<RichTextRun> runs, StringBuilder text, List<(TagKind Kind, Color Color)> open)
    {
        // Tags with nothing between them yield no run, so "<b></b>" gives an empty array.
        if (text.Length == 0)
            return;
        bool bold = false;
        Color? color = null;
        // Walks from outermost to innermost, so the last colour wins, while one bold tag at any
        // depth is enough.
        foreach ((TagKind kind, Color c) in open)
        {
            if (kind == TagKind.OpenBold)
                bold = true;
            else
                color = c;
        }
        if (runs.Count > 0 && runs[^1].Bold == bold && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        else
            runs.Add(new RichTextRun(text.ToString(), bold, color));
        text.Clear();
    }

    private static bool TryReadTag(string content, int at, out TagKind kind, out Color color, out int next)
    {
        kind = default;
        color = default;
        next = at;
        int close = content.IndexOf('>', at + 1);
        if (close < 0)
            return false;
        ReadOnlySpan<char> tag = content.AsSpan(at + 1, close - at - 1);
        // Points past the '>' even if the tag is then rejected, so callers may use it only on a
        // true result.
        next = close + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.OpenBold;
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.CloseBold;
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.CloseColor;
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = tag["color=".Length..];
            // The length test keeps a lone quote from being sliced as a pair and guards the
            // indexing of an empty value.
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                value = value[1..^1];
            if (!TryParseColor(value, out color))
                return false;
            kind = TagKind.OpenColor;
        }
        else
            return false;
        return true;
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
