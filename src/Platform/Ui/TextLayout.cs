using System.Numerics;
using Tarnwick.Platform.Graphics;

namespace Tarnwick.Platform.Ui;

/// <summary>Measures text for layout; the drawing backend answers with its font.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width in pixels of the text at the pixel size.</summary>
    float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold);

    /// <summary>The distance between two lines at the pixel size.</summary>
    float LineHeight(float pixelSize);
}

/// <summary>A font where every character has the same width: for tests and the headless backend.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float CharWidth { get; init; } = 0.55f;
    public float BoldCharWidth { get; init; } = 0.6f;
    public float LineHeightFactor { get; init; } = 1.2f;

    public float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold) => text.Length * pixelSize * (bold ? BoldCharWidth : CharWidth);

    public float LineHeight(float pixelSize) => pixelSize * LineHeightFactor;
}

/// <summary>One placed piece of a laid-out label: offset from the rect's top-left corner, in pixels.</summary>
internal struct LaidPiece
{
    /// <summary>A stretch of the layout's own characters.</summary>
    public ReadOnlyMemory<char> Text;
    public Vector2 Offset;
    public float Width;
    public float Height;
    public float PixelSize;
    public Color? Color;
    public bool Bold;
}

/// <summary>
/// The cached layout of one label: the parsed runs (kept while the text is the same) and the placed pieces
/// (kept while the text, style, pixel size and rect size are the same). Only a change allocates.
/// </summary>
internal sealed class TextLayout
{
    struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Height;
    }

    // A run without markup: its characters live in chars like those of every run; the run gives only the style.
    static readonly TextRun Plain = new("", null, null, 0f, false);

    // The styles of the runs; their characters are copied into chars.
    readonly List<TextRun> runs = new();
    char[] parsedText = new char[32];
    int parsedLength = -1;
    bool parsedRich;

    char[] chars = new char[32];
    int[] runOf = new int[32];
    int length;
    float[] runSize = new float[4];
    bool[] runBold = new bool[4];

    Line[] lines = new Line[4];
    int lineCount;
    LaidPiece[] pieces = new LaidPiece[4];
    int pieceCount;

    bool laid;
    float laidFontSize;
    float laidScale;
    float laidWidth;
    float laidHeight;
    bool laidBold;
    bool laidWrap;
    float laidSpacing;
    TextAlignment laidAlignment;
    ITextMeasurer? laidMeasurer;
    ITextMeasurer measurer = FixedWidthTextMeasurer.Instance;

    public int Version { get; private set; }

    public ReadOnlySpan<LaidPiece> Pieces => pieces.AsSpan(0, pieceCount);

    /// <summary>Brings the layout up to date for the label at the canvas scale in a rect of the pixel size.</summary>
    public void Update(Label label, float canvasScale, float width, float height, ITextMeasurer textMeasurer)
    {
        bool reparsed = Reparse(label, label.RichText);
        if (!reparsed && laid && laidFontSize == label.FontSize && laidScale == canvasScale && laidWidth == width && laidHeight == height
            && laidBold == label.Bold && laidWrap == label.Wrap && laidSpacing == label.LineSpacing && laidAlignment == label.Alignment
            && ReferenceEquals(laidMeasurer, textMeasurer))
        {
            return;
        }
        laid = true;
        laidFontSize = label.FontSize;
        laidScale = canvasScale;
        laidWidth = width;
        laidHeight = height;
        laidBold = label.Bold;
        laidWrap = label.Wrap;
        laidSpacing = label.LineSpacing;
        laidAlignment = label.Alignment;
        laidMeasurer = textMeasurer;
        measurer = textMeasurer;
        Version++;

        for (int r = 0; r < runs.Count; r++)
        {
            runSize[r] = MathF.Max(1f, runs[r].ResolveSize(label.FontSize) * canvasScale);
            runBold[r] = label.Bold || runs[r].Bold;
        }
        float baseSize = MathF.Max(1f, label.FontSize * canvasScale);
        BreakLines(label.Wrap, width, baseSize, MathF.Max(0f, label.LineSpacing));
        PlacePieces(label.Alignment, width, height);
    }

    bool Reparse(Label label, bool rich)
    {
        ReadOnlySpan<char> text = label.TextSpan;
        if (parsedLength >= 0 && rich == parsedRich && text.SequenceEqual(parsedText.AsSpan(0, parsedLength)))
        {
            return false;
        }
        Grow(ref parsedText, text.Length);
        text.CopyTo(parsedText);
        parsedLength = text.Length;
        parsedRich = rich;
        runs.Clear();
        if (rich && text.Contains('<'))
        {
            RichText.Parse(label.Text, runs);
            length = 0;
            for (int r = 0; r < runs.Count; r++)
            {
                length += runs[r].Text.Length;
            }
            GrowRuns();
            int at = 0;
            for (int r = 0; r < runs.Count; r++)
            {
                string t = runs[r].Text;
                t.CopyTo(0, chars, at, t.Length);
                Array.Fill(runOf, r, at, t.Length);
                at += t.Length;
            }
        }
        else
        {
            // Plain text, the common case and that of every changing number: no strings are made.
            length = text.Length;
            if (length > 0)
            {
                runs.Add(Plain);
            }
            GrowRuns();
            text.CopyTo(chars);
            Array.Fill(runOf, 0, 0, length);
        }
        return true;
    }

    void GrowRuns()
    {
        Grow(ref chars, length);
        Grow(ref runOf, length);
        Grow(ref runSize, runs.Count);
        Grow(ref runBold, runs.Count);
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\r';

    float Width(int from, int to)
    {
        float w = 0f;
        int i = from;
        while (i < to)
        {
            int r = runOf[i];
            int j = i + 1;
            while (j < to && runOf[j] == r)
            {
                j++;
            }
            w += measurer.Measure(chars.AsSpan(i, j - i), runSize[r], runBold[r]);
            i = j;
        }
        return w;
    }

    void BreakLines(bool wrap, float maxWidth, float baseSize, float spacing)
    {
        lineCount = 0;
        const float Slack = 0.001f;
        float limit = maxWidth + Slack;
        int lineStart = 0;
        int contentEnd = 0;
        int i = 0;
        while (i < length)
        {
            char c = chars[i];
            if (c == '\n')
            {
                AddLine(lineStart, contentEnd, baseSize, spacing);
                i++;
                lineStart = contentEnd = i;
                continue;
            }
            if (IsSpace(c))
            {
                i++;
                continue;
            }
            int j = i;
            while (j < length && chars[j] != '\n' && !IsSpace(chars[j]))
            {
                j++;
            }
            if (wrap && Width(lineStart, j) > limit)
            {
                if (contentEnd > lineStart)
                {
                    // The word goes to the next line; the spaces before it are dropped.
                    AddLine(lineStart, contentEnd, baseSize, spacing);
                }
                lineStart = i;
                // A word wider than the whole line is broken between characters.
                while (j - lineStart > 1 && Width(lineStart, j) > limit)
                {
                    int k = lineStart + 1;
                    while (k < j && Width(lineStart, k + 1) <= limit)
                    {
                        k++;
                    }
                    AddLine(lineStart, k, baseSize, spacing);
                    lineStart = k;
                }
            }
            contentEnd = j;
            i = j;
        }
        AddLine(lineStart, contentEnd, baseSize, spacing);
    }

    void AddLine(int start, int end, float baseSize, float spacing)
    {
        float height = 0f;
        if (end > start)
        {
            for (int i = start; i < end; i++)
            {
                if (i == start || runOf[i] != runOf[i - 1])
                {
                    height = MathF.Max(height, measurer.LineHeight(runSize[runOf[i]]));
                }
            }
        }
        else
        {
            height = measurer.LineHeight(start < length ? runSize[runOf[start]] : baseSize);
        }
        Grow(ref lines, lineCount + 1);
        lines[lineCount++] = new Line { Start = start, End = end, Width = Width(start, end), Height = height * spacing };
    }

    void PlacePieces(TextAlignment alignment, float width, float height)
    {
        pieceCount = 0;
        float total = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            total += lines[l].Height;
        }
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float y = row switch
        {
            0 => 0f,
            1 => (height - total) * 0.5f,
            _ => height - total,
        };
        for (int l = 0; l < lineCount; l++)
        {
            Line line = lines[l];
            float x = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            int i = line.Start;
            while (i < line.End)
            {
                int r = runOf[i];
                int j = i + 1;
                while (j < line.End && runOf[j] == r)
                {
                    j++;
                }
                float w = measurer.Measure(chars.AsSpan(i, j - i), runSize[r], runBold[r]);
                if (!AllSpaces(i, j))
                {
                    float pieceHeight = measurer.LineHeight(runSize[r]);
                    Grow(ref pieces, pieceCount + 1);
                    pieces[pieceCount++] = new LaidPiece
                    {
                        Text = chars.AsMemory(i, j - i),
                        // Smaller parts sit on the line's bottom, near enough to a shared baseline.
                        Offset = new Vector2(x, y + line.Height - pieceHeight),
                        Width = w,
                        Height = pieceHeight,
                        PixelSize = runSize[r],
                        Color = runs[r].Color,
                        Bold = runBold[r],
                    };
                }
                x += w;
                i = j;
            }
            y += line.Height;
        }
    }

    bool AllSpaces(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (!IsSpace(chars[i]))
            {
                return false;
            }
        }
        return true;
    }
}
