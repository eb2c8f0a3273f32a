using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// The immediate-mode interface: boxes and labels asked for during <see cref="World.RunGui"/>, drawn for that
/// frame only, after (on top of) the canvases. Rects are in window pixels from the top-left corner. Outside
/// <see cref="Begin"/> and <see cref="End"/> the calls draw nothing.
/// </summary>
public sealed class ImmediateGui
{
    UiDrawList? list;
    ITextMeasurer measurer = FixedWidthTextMeasurer.Instance;

    public Color BoxColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public Color TextColor { get; set; } = Color.White;
    public float FontSize { get; set; } = 16f;

    public bool IsDrawing => list != null;

    /// <summary>Calls from now on append to the list (after what is already there).</summary>
    public void Begin(UiDrawList target, ITextMeasurer textMeasurer)
    {
        list = target;
        measurer = textMeasurer;
    }

    public void End() => list = null;

    /// <summary>A dark box with the text centred in it.</summary>
    public void Box(UiRect rect, string? text)
    {
        if (list == null)
        {
            return;
        }
        list.AddRect(rect, BoxColor);
        Text(rect, text, FontSize, TextColor, centred: true);
    }

    /// <summary>Text from the rect's top-left corner, one line per '\n'.</summary>
    public void Label(UiRect rect, string? text, float size, Color color)
    {
        if (list != null)
        {
            Text(rect, text, size, color, centred: false);
        }
    }

    public void Label(UiRect rect, string? text) => Label(rect, text, FontSize, TextColor);

    void Text(UiRect rect, string? text, float size, Color color, bool centred)
    {
        if (string.IsNullOrEmpty(text) || list == null)
        {
            return;
        }
        float lineHeight = measurer.LineHeight(size);
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        float y = centred ? rect.Y + (rect.Height - lines * lineHeight) * 0.5f : rect.Y;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }
            ReadOnlyMemory<char> line = text.AsMemory(start, end - start);
            float width = measurer.Measure(line.Span, size, false);
            float x = centred ? rect.X + (rect.Width - width) * 0.5f : rect.X;
            if (line.Length > 0)
            {
                list.AddText(line, new Vector2(x, y), size, color, false, width, lineHeight);
            }
            y += lineHeight;
            start = end + 1;
        }
    }
}
