using System.Globalization;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The game-over screen's figures beside the score and the coins: how far the run went and the best score.</summary>
public sealed class RunSummary
{
    public required Label distance;
    public required Label best;

    /// <summary>Once a run, as it ends: the metres run and the best score, this run's when it set a new one.</summary>
    public void Show(float meters, int bestScore)
    {
        distance.Text = ((int)meters).ToString(CultureInfo.InvariantCulture) + " m";
        best.SetNumber(bestScore);
    }
}
