using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The records panel: the ten best runs, the lifetime totals, the power-ups taken by kind and a plot of the last
// runs' distances. The records' own panel controller fills it in as it opens.
public sealed partial class ScreenLayout
{
    /// <summary>The best-runs table's columns, as their headings read.</summary>
    public static readonly string[] RecordColumns = ["#", "Score", "Metres", "Coins", "Character", "Zones", "Date"];

    // Where each column starts and ends across the table, and how its text sits.
    static readonly float[] RecordColumnEdges = [0f, 0.04f, 0.155f, 0.27f, 0.37f, 0.69f, 0.79f, 1f];
    static readonly TextAlignment[] RecordColumnAlignments =
    [
        TextAlignment.MiddleLeft, TextAlignment.MiddleRight, TextAlignment.MiddleRight, TextAlignment.MiddleRight,
        TextAlignment.MiddleLeft, TextAlignment.MiddleCenter, TextAlignment.MiddleLeft,
    ];

    /// <summary>The home screen's button that opens the records panel.</summary>
    public Button recordsButton = null!;

    /// <summary>The best-runs table's cells, row after row, <see cref="RecordColumns"/> to a row.</summary>
    public Label[] recordCells = null!;

    /// <summary>"No runs yet", over the empty table.</summary>
    public Label recordsEmptyTxt = null!;

    public Label recordRunsTxt = null!;
    public Label recordMetresTxt = null!;
    public Label recordCoinsTxt = null!;

    /// <summary>One count per kind of power-up, in the order of <see cref="RecordBook.PowerUpNames"/>.</summary>
    public Label[] recordPowerUpTxts = null!;

    /// <summary>The plot's bars, oldest run first; a bar's top anchor is its run's share of the longest.</summary>
    public RectLayout[] recordBars = null!;

    /// <summary>A gold line across the plot at the longest run's height.</summary>
    public RectLayout recordBestLine = null!;

    /// <summary>The plot's caption, with the longest of its runs.</summary>
    public Label recordPlotTxt = null!;

    void BuildRecords()
    {
        // On the home screen under the settings gear; on a tall screen under the title.
        recordsButton = MakeButton(mainMenu, "Records", "Records", UiArt.Blue, default, 28f);
        adapt.AddFitted(Layout(recordsButton), Place.At(Anchor.TopLeft, new(16f, -96f), new(190f, 64f)), Place.At(Anchor.TopLeft, new(16f, -222f), new(190f, 64f)));

        RectLayout body = Overlay("Leaderboard", "Records", out leaderboardpanel, new(1160f, 560f), 1110f);

        // Wide: the table on the left, the totals, power-ups and plot on the right. Tall: all in one column.
        RectLayout table = Box(body.SceneObject, "Best", default);
        adapt.Add(table, Place.Span(new(0f, 0f), new(0.6f, 1f)), Place.Span(new(0f, 0.56f), new(1f, 1f)));
        Paint(table.SceneObject, UiArt.NavyDeep.WithAlpha(0.6f), UiArt.Rounded);
        int rows = RecordBook.BestCount + 1;
        recordCells = new Label[RecordBook.BestCount * RecordColumns.Length];
        for (int r = 0; r < rows; r++)
        {
            float top = 1f - r / (float)rows, bottom = 1f - (r + 1) / (float)rows;
            for (int c = 0; c < RecordColumns.Length; c++)
            {
                // The character's name keeps clear of the coins' right-aligned number before it.
                float inset = c == 4 ? 18f : 0f;
                Place cell = Place.Span(new(RecordColumnEdges[c], bottom), new(RecordColumnEdges[c + 1], top), new(-4f - inset, 0f), new(c == 0 ? 6f : inset * 0.5f, 0f));
                Label label = Text(table.SceneObject, r == 0 ? "Heading" + c : $"Cell{r}.{c}", r == 0 ? RecordColumns[c] : "", r == 0 ? 17f : 18f, RecordColumnAlignments[c], cell, r == 0 ? UiArt.Gold : null);
                if (r > 0)
                {
                    recordCells[(r - 1) * RecordColumns.Length + c] = label;
                }
            }
        }
        recordsEmptyTxt = Text(table.SceneObject, "Empty", "No runs yet", 30f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, new(1f, 0.9f)));

        RectLayout totals = Box(body.SceneObject, "Totals", default);
        adapt.Add(totals, Place.Span(new(0.62f, 0.76f), new(1f, 1f)), Place.Span(new(0f, 0.45f), new(1f, 0.55f)));
        recordRunsTxt = Total(totals, 0, "Runs");
        recordMetresTxt = Total(totals, 1, "Metres");
        recordCoinsTxt = Total(totals, 2, "Coins");

        RectLayout powerUps = Box(body.SceneObject, "PowerUps", default);
        adapt.Add(powerUps, Place.Span(new(0.62f, 0.42f), new(1f, 0.74f)), Place.Span(new(0f, 0.28f), new(1f, 0.44f)));
        int kinds = RecordBook.PowerUpKinds, perColumn = (kinds + 1) / 2;
        recordPowerUpTxts = new Label[kinds];
        for (int k = 0; k < kinds; k++)
        {
            float left = k < perColumn ? 0f : 0.5f;
            int row = k % perColumn;
            Place line = Place.Span(new(left, 1f - (row + 1) / (float)perColumn), new(left + 0.48f, 1f - row / (float)perColumn));
            RectLayout entry = Box(powerUps.SceneObject, "PowerUp" + k, line);
            Text(entry.SceneObject, "Name", RecordBook.PowerUpNames[k], 21f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, new(0.78f, 1f)));
            recordPowerUpTxts[k] = Text(entry.SceneObject, "Count", "0", 21f, TextAlignment.MiddleRight, Place.Span(new(0.7f, 0f), Vector2.One), UiArt.Gold);
        }

        RectLayout plot = Box(body.SceneObject, "Plot", default);
        adapt.Add(plot, Place.Span(new(0.62f, 0f), new(1f, 0.4f)), Place.Span(new(0f, 0f), new(1f, 0.26f)));
        recordPlotTxt = Text(plot.SceneObject, "Caption", "", 22f, TextAlignment.MiddleLeft, Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 32f), new(0f, -16f)));
        RectLayout area = Box(plot.SceneObject, "Area", Place.Span(Vector2.Zero, Vector2.One, new(0f, -36f), new(0f, -18f)));
        Paint(area.SceneObject, UiArt.NavyDeep.WithAlpha(0.8f), UiArt.Rounded);
        RectLayout bars = Box(area.SceneObject, "Bars", Place.Fill(8f));
        recordBars = new RectLayout[RecordBook.RecentCount];
        for (int i = 0; i < recordBars.Length; i++)
        {
            float x0 = i / (float)recordBars.Length, x1 = (i + 1) / (float)recordBars.Length;
            recordBars[i] = Box(bars.SceneObject, "Bar" + i, Place.Span(new(x0, 0f), new(x1, 0f), new(-1.5f, 0f)));
            Paint(recordBars[i].SceneObject, UiArt.Blue);
            recordBars[i].SceneObject.SetActive(false);
        }
        recordBestLine = Box(bars.SceneObject, "BestLine", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 2f)));
        Paint(recordBestLine.SceneObject, UiArt.Gold);
        recordBestLine.SceneObject.SetActive(false);
    }

    /// <summary>A lifetime total: its caption and its number on one line of the totals' three.</summary>
    static Label Total(RectLayout totals, int line, string caption)
    {
        Place place = Place.Span(new(0f, 1f - (line + 1) / 3f), new(1f, 1f - line / 3f));
        RectLayout row = Box(totals.SceneObject, caption, place);
        Text(row.SceneObject, "Caption", caption, 26f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, new(0.5f, 1f)));
        return Text(row.SceneObject, "Value", "0", 26f, TextAlignment.MiddleRight, Place.Span(new(0.4f, 0f), Vector2.One), UiArt.Gold);
    }
}
