using Tarnwick.Platform;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Daily;

/// <summary>
/// The word hunt's texts at their longest (the done notice, the longest word of the shipped list, the countdown,
/// the board with that word) fit their boxes on the reference shapes and on a long phone held both ways.
/// </summary>
public sealed class DailyLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2340, 1080)]
    [InlineData(1080, 2340)]
    public void TheLongestTextsFitTheirBoxes(int width, int height)
    {
        using var game = new GameWorld();
        ScreenLayout ui = ScreenLayout.Build(game.World);
        game.World.Ui.SetScreenSize(width, height);
        ui.Adapt();
        ui.lodingMenu.SetActive(false);
        ui.dailyChallengeMenu.SetActive(true);
        ui.dailyDayCount.SceneObject.SetActive(true);
        ui.inGameMenu.SetActive(true);
        ui.wordBoard.SetActive(true);
        // The board while it stands still between sliding in and out.
        ui.wordBoard.GetComponent<Tarnwick.Platform.Animation.ClipPlayer>()!.Sample(ScreenLayout.WordBoardLength / 2f);
        ui.pauseMenu.SetActive(true);

        List<string> words = WordList.Parse(Resources.FindDefault().LoadText(WordList.AssetPath)!, WordList.AssetPath, out _);
        string longest = words.OrderByDescending(w => w.Length).First();
        ui.dailyHeadline.Text = DailyBonus.Done;
        ui.dailyTimer.Text = "23:59:59";
        ui.dailyDayCount.Text = "25" + DailyBonus.DaysToGo;
        ui.dailyFound.Text = DailyBonus.FoundLine(longest.Length - 1, longest.Length);
        ui.dailyStreak.Text = DailyBonus.StreakLine(29);
        Assert.True(DailyBonus.StreakLine(0).Length <= ui.dailyStreak.Text.Length, "the streak's first line is the longer");
        ui.wordBoardTxt.Text = new string('W', longest.Length);
        ui.pauseDailyTxt.Text = "COLLECT THE LETTERS :  " + longest;
        float scale = ui.canvas.ScaleFactor;

        var faults = new List<string>();
        foreach (string word in new[] { DailyBonus.NextBattle, longest })
        {
            ui.dailyWord.Text = word;
            Check(ui.dailyWord);
        }
        foreach (Label label in new[] { ui.dailyHeadline, ui.dailyTimer, ui.dailyDayCount, ui.dailyFound, ui.dailyStreak, ui.wordBoardTxt, ui.pauseDailyTxt })
        {
            Check(label);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        void Check(Label label)
        {
            UiRect r = label.SceneObject.GetComponent<RectLayout>()!.ScreenRect;
            if (!(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f))
            {
                faults.Add($"{label.SceneObject.Name} {r} leaves the screen");
            }
            float size = label.FontSize * scale;
            float needed = FixedWidthTextMeasurer.Instance.Measure(label.Text, size, label.Bold);
            // A wrapping label may take as many lines as its height holds.
            int lines = label.Wrap ? Math.Max(1, (int)(r.Height / FixedWidthTextMeasurer.Instance.LineHeight(size))) : 1;
            if (needed > r.Width * lines + 0.5f)
            {
                faults.Add($"\"{label.Text}\" of {label.SceneObject.Name} needs {needed:0} px of {r.Width:0} × {lines} lines");
            }
        }
    }
}
