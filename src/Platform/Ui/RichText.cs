using System.Globalization;
using System.Text;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// A stretch of text in one style. <see cref="Color"/> is null where no colour tag applies (the label's colour
/// is used); the size is <see cref="Size"/> (null = the label's size) plus <see cref="SizeOffset"/>.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, float SizeOffset, bool Bold)
{
    public float ResolveSize(float baseSize) => (Size ?? baseSize) + SizeOffset;
}

/// <summary>
/// The markup of labels: <c>&lt;color=name&gt;</c>, <c>&lt;color=#rrggbb&gt;</c> or <c>#rrggbbaa</c>,
/// <c>&lt;size=N&gt;</c>, <c>&lt;size=+N&gt;</c> and <c>&lt;size=-N&gt;</c>, <c>&lt;b&gt;</c>, each closed by
/// <c>&lt;/color&gt;</c>, <c>&lt;/size&gt;</c>, <c>&lt;/b&gt;</c>. Tags nest; a closing tag closes the innermost
/// open tag of its kind (and does nothing when none is open); unclosed tags run to the end. A tag is a '&lt;', then
/// no '&lt;' or '&gt;', then '&gt;'; anything else that starts with '&lt;' shows as written.
/// </summary>
public static class RichText
{
    static readonly (string Name, Color Color)[] NamedColors =
    {
        ("white", Color.White),
        ("black", Color.Black),
        ("red", Hex(0xFF0000)),
        ("green", Hex(0x008000)),
        ("lime", Hex(0x00FF00)),
        ("blue", Hex(0x0000FF)),
        ("yellow", Hex(0xFFFF00)),
        ("orange", Hex(0xFFA500)),
        ("cyan", Hex(0x00FFFF)),
        ("aqua", Hex(0x00FFFF)),
        ("magenta", Hex(0xFF00FF)),
        ("fuchsia", Hex(0xFF00FF)),
        ("grey", Hex(0x808080)),
        ("gray", Hex(0x808080)),
        ("silver", Hex(0xC0C0C0)),
        ("purple", Hex(0x800080)),
        ("brown", Hex(0xA52A2A)),
        ("pink", Hex(0xFFC0CB)),
        ("gold", Hex(0xFFD700)),
        ("navy", Hex(0x000080)),
        ("teal", Hex(0x008080)),
        ("olive", Hex(0x808000)),
        ("maroon", Hex(0x800000)),
        ("darkblue", Hex(0x0000A0)),
        ("lightblue", Hex(0xADD8E6)),
        ("clear", Color.Clear),
    };

    [ThreadStatic]
    static Scratch? scratch;

    sealed class Scratch
    {
        public readonly StringBuilder Text = new();
        public readonly List<Color> Colors = new();
        public readonly List<(float? Size, float Offset)> Sizes = new();
    }

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Replaces the contents of <paramref name="runs"/> with the styled runs of the text; never throws.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, null, null, 0f, false));
            return;
        }

        Scratch s = scratch ??= new Scratch();
        s.Text.Clear();
        s.Colors.Clear();
        s.Sizes.Clear();
        int boldDepth = 0;
        TextRun style = default; // the style of the text gathered so far
        TextRun current = default; // the style the tags read so far give

        int literalFrom = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = i + 1;
            while (close < text.Length && text[close] != '>' && text[close] != '<')
            {
                close++;
            }
            if (close >= text.Length || text[close] != '>')
            {
                i++;
                continue;
            }
            // The literal text before the tag still has the style in force before it.
            int literalTo = i;
            if (!TryApply(text.AsSpan(i + 1, close - i - 1), s, ref boldDepth))
            {
                i++;
                continue;
            }
            Append(s, text, literalFrom, literalTo, current, ref style, runs);
            current = Current(s, boldDepth);
            i = close + 1;
            literalFrom = i;
        }
        Append(s, text, literalFrom, text.Length, current, ref style, runs);
        Flush(s, style, runs);
    }

    /// <summary>Adds literal text in a style; a new run starts only when text of another style arrives.</summary>
    static void Append(Scratch s, string text, int from, int to, TextRun textStyle, ref TextRun gathered, List<TextRun> runs)
    {
        if (to <= from)
        {
            return;
        }
        if (s.Text.Length > 0 && !SameStyle(gathered, textStyle))
        {
            Flush(s, gathered, runs);
        }
        if (s.Text.Length == 0)
        {
            gathered = textStyle;
        }
        s.Text.Append(text, from, to - from);
    }

    /// <summary>A colour name (as in the markup) or "#rgb", "#rrggbb", "#rrggbbaa".</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }
        foreach ((string name, Color named) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }
        color = default;
        return false;
    }

    static bool TryApply(ReadOnlySpan<char> tag, Scratch s, ref int boldDepth)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            Pop(s.Colors);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            Pop(s.Sizes);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..], out Color color))
            {
                return false;
            }
            s.Colors.Add(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            ReadOnlySpan<char> value = tag[5..];
            char sign = value.Length > 0 && (value[0] == '+' || value[0] == '-') ? value[0] : '\0';
            if (!TryParseNumber(sign == '\0' ? value : value[1..], out float n))
            {
                return false;
            }
            (float? size, float offset) outer = s.Sizes.Count > 0 ? s.Sizes[^1] : (null, 0f);
            s.Sizes.Add(sign switch
            {
                '+' => (outer.size, outer.offset + n),
                '-' => (outer.size, outer.offset - n),
                _ => (n, 0f),
            });
            return true;
        }
        return false;
    }

    /// <summary>Digits with at most one decimal point, nothing else (no exponent, no spaces).</summary>
    static bool TryParseNumber(ReadOnlySpan<char> value, out float n)
    {
        n = 0f;
        bool digit = false;
        bool point = false;
        foreach (char c in value)
        {
            if (c is >= '0' and <= '9')
            {
                digit = true;
            }
            else if (c == '.' && !point)
            {
                point = true;
            }
            else
            {
                return false;
            }
        }
        return digit && float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out n) && float.IsFinite(n);
    }

    static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    static TextRun Current(Scratch s, int boldDepth)
    {
        (float? size, float offset) = s.Sizes.Count > 0 ? s.Sizes[^1] : (null, 0f);
        return new TextRun("", s.Colors.Count > 0 ? s.Colors[^1] : null, size, offset, boldDepth > 0);
    }

    static bool SameStyle(TextRun a, TextRun b) => a.Color == b.Color && a.Size == b.Size && a.SizeOffset == b.SizeOffset && a.Bold == b.Bold;

    static void Flush(Scratch s, TextRun style, List<TextRun> runs)
    {
        if (s.Text.Length == 0)
        {
            return;
        }
        runs.Add(style with { Text = s.Text.ToString() });
        s.Text.Clear();
    }
}
