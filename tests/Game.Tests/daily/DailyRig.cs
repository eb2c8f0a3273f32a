using Tarnwick.Game.Tests.Ui;

namespace Tarnwick.Game.Tests.Daily;

/// <summary>
/// The whole game scene booted to its home screen with the wall clock pinned and a short word list of the test's
/// own, so windows, streaks and words are the test's to move.
/// </summary>
internal sealed class DailyRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0);

    public readonly UiRig Ui = new();
    public readonly PinnedClock Clock = new(Start);

    public DailyRig(params string[] words)
    {
        Ui.Boot(before: data =>
        {
            data.Clock = Clock;
            List<string> list = Ui.Manager.dailyBonus!.dailyWords;
            // The panel and the pause notice share the list.
            list.Clear();
            list.AddRange(words.Length > 0 ? words : ["CAT", "DOG", "SUN"]);
        });
    }

    public TrackManager Manager => Ui.Manager;
    public DailyBonus Panel => Manager.dailyBonus!;
    public DataManager Data => Ui.Data;
    public uimanager Screens => Ui.Ui;

    public void Dispose() => Ui.Dispose();

    /// <summary>Moves the clock to <paramref name="hours"/> after <see cref="Start"/>.</summary>
    public void At(double hours) => Clock.LocalNow = Start.AddSeconds(Math.Round(hours * 3600));

    /// <summary>Ends a run's reset as a game over does: the word hunt is asked again for the next run.</summary>
    public void GameOverReset()
    {
        Manager.GameOver();
        Ui.Seconds(1.2);
    }

    /// <summary>Collects every letter of the day's word left, as the collision handler does one by one.</summary>
    public void CompleteWord()
    {
        for (int i = Manager.dayWordIndx; i < Manager.dayWord.Length; i++)
        {
            Manager.WordCollected();
        }
        Assert.False(Manager.canGiveWrd);
    }
}
