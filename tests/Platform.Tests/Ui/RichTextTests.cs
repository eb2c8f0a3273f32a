/*
 * Checks that RichText.Parse turns markup into styled runs, in two ways. The theory pins
 * hand-written inputs, with Describe flattening the runs into one comparable string. The property
 * test joins random tokens into an input, works out from the same tokens which characters should
 * show and in what style, and compares that with the parsed runs character by character. Sizes are
 * worked out only in the theory; the property test uses them just to tell neighbouring runs apart.
 */
using System.Text;
using CsCheck;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Tests.Ui;

public sealed class RichTextTests
{
    /// <summary>
    /// Relative sizes in the theory count from this value, and Describe leaves out a size equal to
    /// it, so a run explicitly set to 20 reads like an unsized one.
    /// </summary>
    const float BaseSize = 20f;

    /// <summary>"[text #rrggbbaa size b]" per run; the colour, a size other than the base, and bold only when present.</summary>
    static string Describe(List<TextRun> runs)
    {
        var sb = new StringBuilder();
        foreach (TextRun r in runs)
        {
            sb.Append(sb.Length > 0 ? " [" : "[").Append(r.Text);
            if (r.Color is Color c)
            {
                sb.Append($" #{c.RByte:x2}{c.GByte:x2}{c.BByte:x2}{c.AByte:x2}");
            }
            // ResolveSize combines an absolute size and an offset with the base: "<size=+4>" gives
            // 20 + 4 = 24, and a nested "<size=-10>" brings that to 14.
            float size = r.ResolveSize(BaseSize);
            if (size != BaseSize)
            {
                sb.Append(' ').Append(size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (r.Bold)
            {
                sb.Append(" b");
            }
            sb.Append(']');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Styles nest, and a closing tag brings back the one outside it. An absolute size inside an
    /// offset replaces it until closed, so "&lt;size=+4&gt;&lt;size=30&gt;x&lt;/size&gt;y" gives 30
    /// and then 24. A closing tag with nothing open is dropped, an unclosed tag lasts to the end of
    /// the text, and a tag with an unknown name or a bad value stays in the text as written.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain]")]
    [InlineData("a<color=red>b</color>c", "[a] [b #ff0000ff] [c]")]
    [InlineData("<color=#00ff0080>half", "[half #00ff0080]")]
    [InlineData("<color=#336699>x", "[x #336699ff]")]
    [InlineData("<color=Yellow>x", "[x #ffff00ff]")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>n", "[r #ff0000ff] [b #0000ffff] [r #ff0000ff] [n]")]
    [InlineData("<size=30>big</size><size=+4>up<size=-10>down</size>up</size>", "[big 30] [up 24] [down 14] [up 24]")]
    [InlineData("<size=30><size=+4>x", "[x 34]")]
    [InlineData("<size=+4><size=30>x</size>y", "[x 30] [y 24]")]
    [InlineData("<b>bold <color=grey>both</color></b> none", "[bold  b] [both #808080ff b] [ none]")]
    [InlineData("<b><b>x</b>y</b>z", "[xy b] [z]")]
    [InlineData("<B>x</B>", "[x b]")]
    [InlineData("</b></color></size>x", "[x]")]
    [InlineData("<b></b>", "")]
    [InlineData("<foo>x</foo>", "[<foo>x</foo>]")]
    [InlineData("<color=>x", "[<color=>x]")]
    [InlineData("<color=notacolour>x", "[<color=notacolour>x]")]
    [InlineData("<color=bad>x", "[<color=bad>x]")]
    [InlineData("<color=#12345>x", "[<color=#12345>x]")]
    [InlineData("<size=abc>x", "[<size=abc>x]")]
    [InlineData("<size=+>x<size=1e3>", "[<size=+>x<size=1e3>]")]
    [InlineData("a < b > c", "[a < b > c]")]
    [InlineData("<", "[<]")]
    [InlineData("x<b", "[x<b]")]
    [InlineData("<<b>x", "[<] [x b]")]
    [InlineData("<color=red<b>x", "[<color=red] [x b]")]
    public void MarkupBecomesStyledRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        Assert.Equal(expected, Describe(runs));
    }

    /// <summary>A piece of markup and what it means: its text if shown literally, or the tag it is.</summary>
    readonly record struct Token(string Source, bool IsTag, bool Literal);

    /// <summary>
    /// The expected-style loop below must understand the bold and colour tags listed here. It
    /// passes over size tags, which still have to vanish from the shown text.
    /// </summary>
    static readonly string[] Tags =
    {
        "<b>", "</b>", "<color=red>", "<color=#336699>", "<color=#33669980>", "<color=LIME>", "</color>",
        "<size=12>", "<size=+3>", "<size=-2>", "<size=1.5>", "</size>",
    };

    // Broken or unknown tags, each written out as text. None of them ends a tag begun before it.
    static readonly string[] Broken =
    {
        "<", "<b", "< b>", "<foo>", "</foo>", "<>", "</>", "<color=>", "<color=#12345>", "<color=nocolour>",
        "<color=red", "<size=abc>", "<size=>", "<size=+>", "<size=1e3>", "<size= 3>",
    };

    // Plain text never holds '<' or '>', so joining tokens cannot make a tag across them.
    static readonly Gen<Token> TokenGen = Gen.Frequency(
        (3, Gen.OneOf(Tags).Select(t => new Token(t, true, false))),
        (2, Gen.OneOf(Broken).Select(t => new Token(t, false, true))),
        (4, Gen.String[Gen.OneOf('a', 'b', 'z', ' ', '=', '#', '/', '1', '\n', 'é'), 0, 6].Select(t => new Token(t, false, true))));

    [Fact]
    public void AnyMixOfTagsAndTextParsesToTheTextWithoutItsTagsInTheRightStyle()
    {
        // Each of the 2000 samples joins up to 24 tokens; an empty array gives an empty input,
        // which must yield no runs.
        TokenGen.Array[0, 24].Sample(tokens =>
        {
            string input = string.Concat(tokens.Select(t => t.Source));
            var runs = new List<TextRun>();
            RichText.Parse(input, runs);

            // What the markup means, worked out from the tokens: each shown character with its bold and colour.
            var expected = new List<(char C, bool Bold, Color? Color)>();
            // A depth rather than a flag, because bold nests: after "<b><b>x</b>" the text is
            // still bold.
            int bold = 0;
            var colors = new Stack<Color>();
            foreach (Token t in tokens)
            {
                if (t.Literal)
                {
                    foreach (char c in t.Source)
                    {
                        expected.Add((c, bold > 0, colors.Count > 0 ? colors.Peek() : null));
                    }
                }
                else if (t.Source == "<b>")
                {
                    bold++;
                }
                else if (t.Source == "</b>")
                {
                    // Stopping at zero keeps a stray "</b>" from cancelling a later "<b>".
                    bold = Math.Max(0, bold - 1);
                }
                else if (t.Source == "</color>")
                {
                    // TryPop does nothing on an empty stack, where Pop would throw, so a stray
                    // "</color>" has no effect.
                    colors.TryPop(out _);
                }
                else if (t.Source.StartsWith("<color="))
                {
                    // Cuts off the 7 characters of "<color=" and the final ">": "<color=red>" has
                    // 11 characters, so 11 − 8 = 3 are taken from index 7, giving "red".
                    Assert.True(RichText.TryParseColor(t.Source.AsSpan(7, t.Source.Length - 8), out Color color));
                    colors.Push(color);
                }
            }
            var actual = new List<(char, bool, Color?)>();
            foreach (TextRun r in runs)
            {
                // A style with no text in it, as in "<b></b>", must not leave an empty run.
                Assert.NotEqual("", r.Text);
                foreach (char c in r.Text)
                {
                    actual.Add((c, r.Bold, r.Color));
                }
            }
            // Comparing single characters leaves out where the runs break, which the loop below
            // checks.
            Assert.Equal(expected, actual);
            // Tags around nothing must not split the text: "a<b></b>c" has to come out as one run.
            for (int i = 1; i < runs.Count; i++)
            {
                // Neighbours in the same style would be one run.
                Assert.False(runs[i].Color == runs[i - 1].Color && runs[i].Bold == runs[i - 1].Bold
                    && runs[i].Size == runs[i - 1].Size && runs[i].SizeOffset == runs[i - 1].SizeOffset);
            }
        }, iter: 2000);
    }
}
