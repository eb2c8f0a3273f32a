using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The records panel's controller: each time the panel opens it shows the records as the store has them — the
/// ten best runs, the lifetime totals, the power-ups taken by kind and the last runs' distances as bars, the
/// longest in gold with a line at its height.
/// </summary>
public sealed class RecordsPanel : Behaviour
{
    public const string EmptyText = "No runs yet";

    public Label[] cells = [];
    public Label? emptyTxt;
    public Label? runsTxt;
    public Label? metresTxt;
    public Label? coinsTxt;
    public Label[] powerUpTxts = [];
    public RectLayout[] bars = [];
    public RectLayout? bestLine;
    public Label? plotTxt;

    /// <summary>The characters' names as the shop shows them, by <see cref="CharacterType"/>.</summary>
    public string[] characterNames = [];


    protected override void OnEnable() => Refresh();

    /// <summary>Shows the panel over the home or game-over screen; it fills itself in as it opens.</summary>
    public void Open() => SceneObject.SetActive(true);

    public void Refresh()
    {
        if (World.Services.Preferences is not PreferenceStore store)
        {
            return;
        }
        ShowBest(RecordBook.Best(store));
        uimanager.Show(runsTxt, RecordBook.Runs(store));
        uimanager.Show(metresTxt, RecordBook.Distance(store));
        uimanager.Show(coinsTxt, RecordBook.Coins(store));
        for (int k = 0; k < powerUpTxts.Length; k++)
        {
            uimanager.Show(powerUpTxts[k], RecordBook.PowerUps(store, (POWERUPTYPE)k));
        }
        ShowRecent(RecordBook.Recent(store));
    }

    void ShowBest(List<RecordedRun> best)
    {
        int columns = ScreenLayout.RecordColumns.Length;
        for (int row = 0; row * columns < cells.Length; row++)
        {
            bool filled = row < best.Count;
            RecordedRun run = filled ? best[row] : default;
            for (int c = 0; c < columns; c++)
            {
                cells[row * columns + c].Text = !filled ? "" : c switch
                {
                    0 => Number(row + 1),
                    1 => Number(run.Score),
                    2 => Number(run.Distance),
                    3 => Number(run.Coins),
                    4 => run.Character < characterNames.Length ? characterNames[run.Character] : ((CharacterType)run.Character).ToString(),
                    5 => Number(run.Zones),
                    _ => run.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                };
            }
        }
        emptyTxt?.SceneObject.SetActive(best.Count == 0);
    }

    void ShowRecent(List<int> recent)
    {
        int longest = 0, longestAt = -1;
        for (int i = 0; i < recent.Count; i++)
        {
            if (recent[i] > longest)
            {
                longest = recent[i];
                longestAt = i;
            }
        }
        // The newest run takes the last bar; older ones stand to its left.
        int first = bars.Length - recent.Count;
        for (int b = 0; b < bars.Length; b++)
        {
            int i = b - first;
            bool shown = i >= 0 && longest > 0;
            bars[b].SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            // A run of a few metres still shows as a sliver, so that every run is there to count.
            bars[b].AnchorMax = new Vector2(bars[b].AnchorMax.X, MathF.Max(0.01f, recent[i] / (float)longest));
            if (bars[b].GetComponent<Image>() is Image bar)
            {
                bar.Color = i == longestAt ? UiArt.Gold : UiArt.Blue;
            }
        }
        bestLine?.SceneObject.SetActive(longest > 0);
        if (plotTxt != null)
        {
            plotTxt.Text = recent.Count == 0
                ? $"Last {RecordBook.RecentCount} runs"
                : $"Last {recent.Count} run{(recent.Count == 1 ? "" : "s")}, metres   <color=#ffc733>best {Number(longest)} m</color>";
        }
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
