/*
 * Lays out the real screen at three sizes and checks by estimate that each shipped mission text
 * fits its labels in both mission lists. For every row and mission the test calls Fits, which asks
 * Lines for the wrapped line count and compares it with the label's box in pixels. Misfits are
 * collected and reported together.
 */
using Tarnwick.Platform;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>Every shipped mission's texts fit the rows of both lists, wide and tall.</summary>
public sealed class MissionLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Every_shipped_missions_title_description_and_largest_amount_fit_its_row(int width, int height)
    {
        using var game = new GameWorld();
        World world = game.World;
        ScreenLayout ui = ScreenLayout.Build(world);
        world.Ui.SetScreenSize(width, height);
        // Has to follow the new screen size, because the boxes and the scale factor read below
        // depend on it.
        ui.Adapt();
        bool tall = height > width;
        float scale = ui.canvas.ScaleFactor;
        MissionData data = MissionTable.Load(Resources.FindDefault());
        var faults = new List<string>();
        foreach (MissionRowWidgets row in ui.missionRows.Concat(ui.pauseMissionRows))
        {
            foreach (Mission m in data.missionSet.SelectMany(s => s._missionSet))
            {
                Fits(row.title, m.Tittle, 1);
                // The full target is put in front of the reminder as the largest amount the row
                // has to show.
                Fits(row.reminder, m.targetCount + " " + m.Reminder, 1);
                Fits(row.reminder, MissionHolder.CompletedText, 1);
                // Wide rows give the description one line, tall ones two.
                Fits(row.description, m.Description, tall ? 2 : 1);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));

        void Fits(Label label, string text, int lines)
        {
            UiRect box = label.SceneObject.GetComponent<RectLayout>()!.ScreenRect;
            float size = label.FontSize * scale;
            int needed = Lines(text, size, box.Width);
            // The && binds first, so line spacing counts only where two lines are allowed;
            // otherwise the font size alone must fit the height, with half a pixel to spare.
            if (needed > lines || lines * size * FixedWidthTextMeasurer.Instance.LineHeightFactor > box.Height + 0.5f && lines > 1
                || size > box.Height + 0.5f)
            {
                faults.Add($"\"{text}\" needs {needed} line(s) of {box.Width:0}×{box.Height:0} px in {label.SceneObject.Node.Parent!.SceneObject.Name}");
            }
        }
    }

    /// <summary>Lines a text takes when wrapped at spaces, by the layout tests' estimate of bold glyphs.</summary>
    static int Lines(string text, float size, float width)
    {
        int lines = 1;
        float line = 0f;
        foreach (string word in text.Split(' '))
        {
            // A space is measured with its word except at the start of a line. In a width of 100,
            // words of 40, 50 and 30 with spaces of 5 fill 40, then 95, and the third starts line
            // two.
            float w = FixedWidthTextMeasurer.Instance.Measure(line == 0f ? word : " " + word, size, bold: true);
            if (line > 0f && line + w > width)
            {
                lines++;
                line = FixedWidthTextMeasurer.Instance.Measure(word, size, bold: true);
            }
            else
            {
                line += w;
            }
        }
        return lines;
    }
}
