using System.Globalization;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The daily word hunt: one word every 24-hour window, a streak of days with a reward for each of the first four
/// and a countdown to day 30. The full variant sits on the daily challenge panel; the pause variant
/// (<see cref="isPauseMenu"/>) is the one-label notice of the pause screen. Both check the window every physics
/// step while their object is shown; the run controller asks the panel's one before each run.
/// </summary>
public sealed class DailyBonus : Behaviour
{
    public bool isPauseMenu;
    public Label? discriptonTxt;
    public Label? letterTxt;
    public Label? timerTxt;
    public Label? dayCount;
    public List<string> dailyWords = new();
    public Image?[] rewardImgs = new Image?[RewardDays];
    public Sprite? claimed;
    public Sprite? onTheday;
    public Sprite? futureDay;
    public SceneObject?[] claimedObjs = new SceneObject?[RewardDays];
    public bool isRwrdReady;

    /// <summary>How many letters of the word are found (the panel's line under the word); not in the pause variant.</summary>
    public Label? foundTxt;

    /// <summary>The streak of days, drawn as the panel opens; not in the pause variant.</summary>
    public Label? streakTxt;

    public const int RewardDays = 4;
    public const int MegaDay = 30;

    public const string WordKey = "wrd";
    public const string RewardDayKey = "rwrdDay";
    public const string PlayDateKey = "PlayDate";
    public const string DonePlayedKey = "Dplyd";

    public const string Open = "COLLECT THE LETTERS";
    public const string Done = "Daily Challenge Completed";
    public const string NextBattle = "Time For Next Battle";
    public const string DaysToGo = " days to go!";
    public const string MegaText = "Word Completed\n Mega Reward Claimed";

    /// <summary>The reward of each of the first four days: what it pays and how the pop-up names it.</summary>
    public static readonly (int Amount, string Name)[] Rewards =
        [(500, " Coins."), (2, " Bicycles."), (10, " Keys."), (2, " Head Starts.")];

    PreferenceStore Store =>
        World.Services.Preferences ?? throw new InvalidOperationException("DailyBonus needs a world with a preference store.");

    static DateTime Now => DataManager.instance?.Now ?? DateTime.Now;

    /// <summary>Index of the current word in <see cref="dailyWords"/>.</summary>
    public int GetSetWrdNo { get => Store.GetInt(WordKey); set => Store.SetInt(WordKey, value); }

    /// <summary>Reward days earned in a row, 0 to 29.</summary>
    public int GetSetRwrdNo { get => Store.GetInt(RewardDayKey); set => Store.SetInt(RewardDayKey, value); }

    /// <summary>
    /// The word at the stored index. An index past the end (a save from a longer list) reads as the first word,
    /// and an empty list as no word at all.
    /// </summary>
    public string CurrentWord
    {
        get
        {
            int no = GetSetWrdNo;
            if (dailyWords.Count == 0)
            {
                return "";
            }
            return no >= 0 && no < dailyWords.Count ? dailyWords[no] : dailyWords[0];
        }
    }

    protected override void PhysicsStep() => dayCheck();

    /// <summary>Prepares a run: checks the window, and says whether today's word can still be collected.</summary>
    public bool CanDoDailyBattle()
    {
        dayCheck();
        return isRwrdReady;
    }

    // What the labels show now, so a check within the same second writes nothing.
    long drawn = -1;

    /// <summary>Opens a new window once the last one is a day old (breaking the streak after two), or draws the time left.</summary>
    public void dayCheck()
    {
        isRwrdReady = false;
        PreferenceStore store = Store;
        string start = store.GetString(PlayDateKey);
        if (start.Length > 0)
        {
            DateTime now = Now;
            TimeSpan e = now - StoredDate.Parse(start, now);
            if (e.TotalDays < 1.0)
            {
                // Whole hours, so a clock set back (more than a day to go) does not wrap round to a short wait.
                TimeSpan r = TimeSpan.FromDays(1) - e;
                int h = (int)r.TotalHours, m = r.Minutes, s = r.Seconds;
                bool done = store.GetInt(DonePlayedKey) != 0;
                Draw(done, h, m, s);
                isRwrdReady = !done;
                return;
            }
            if (e.TotalDays >= 2.0)
            {
                GetSetRwrdNo = 0;
            }
        }
        DayChanched();
    }

    void Draw(bool done, int h, int m, int s)
    {
        int found = TrackManager._instance?.dayWordIndx ?? 0;
        long key = ((((long)(done ? 1 : 0) * 100000 + h) * 60 + m) * 60 + s) * 10000 + GetSetWrdNo * 100L + found;
        if (key == drawn)
        {
            return;
        }
        drawn = key;
        string word = CurrentWord;
        if (done)
        {
            if (isPauseMenu)
            {
                Set(discriptonTxt, "Challenge Completed Wait For \n" + Clock(h, m, s));
            }
            else
            {
                Set(discriptonTxt, Done);
                Set(letterTxt, NextBattle);
                Set(timerTxt, Clock(h, m, s));
                Set(foundTxt, "Word found! A new word comes when the timer runs out.");
            }
            return;
        }
        if (isPauseMenu)
        {
            Set(discriptonTxt, "<color=white>COLLECT THE LETTERS :  </color><size=+18><color=green>" + word + "\n</color></size><color=red>" + Clock(h, m, s) + "</color>");
        }
        else
        {
            Set(discriptonTxt, Open);
            Set(letterTxt, word);
            Set(timerTxt, Clock(h, m, s));
            Set(foundTxt, FoundLine(Math.Min(found, word.Length), word.Length));
        }
    }

    /// <summary>The panel's line under the word: how many are found, and where to look.</summary>
    public static string FoundLine(int found, int length) =>
        Num(found) + " of " + Num(length) + " letters found. Look for them among the power-ups.";

    /// <summary>The time left in the vault's format, zero-padded: "23:52:02".</summary>
    static string Clock(int h, int m, int s) => VaultWait.Format(new TimeSpan(h, m, s));

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>A new window from now: the word is open again and its letters start from the first.</summary>
    public void DayChanched()
    {
        isRwrdReady = true;
        Store.SetInt(DonePlayedKey, 0);
        Store.SetString(PlayDateKey, StoredDate.ToText(Now));
        drawn = -1;
        TrackManager? manager = TrackManager._instance;
        if (manager != null)
        {
            manager.dayWordIndx = 0;
            manager.canGiveWrd = true;
            // Opened from the panel or the pause screen, the window must hunt the word the panel names, not the one
            // the run was prepared with before the window turned.
            manager.HuntWord(CurrentWord);
        }
    }

    /// <summary>The last letter is in: the window is done, the next word is lined up, and the day's reward is paid.</summary>
    public void WordCompleted()
    {
        SetDayPlayCmpltd();
        int next = GetSetWrdNo + 1;
        // Past the end (also from a save of a longer list) the list starts over.
        GetSetWrdNo = next >= dailyWords.Count || next < 0 ? 0 : next;

        int d = Math.Max(1, GetSetRwrdNo + 1);
        DataManager? data = DataManager.instance;
        string? popup = null;
        int streak = d;
        if (d <= RewardDays)
        {
            (int amount, string name) = Rewards[d - 1];
            if (data != null)
            {
                switch (d)
                {
                    case 1:
                        data.AddCoin(amount);
                        break;
                    case 2:
                        data.Boards = Saturating.Add(data.Boards, amount);
                        break;
                    case 3:
                        data.AddKey(amount);
                        break;
                    default:
                        data.GetHeadBoost = Saturating.Add(data.GetHeadBoost, amount);
                        break;
                }
            }
            popup = "Word Completed\n you got " + Num(amount) + name;
        }
        else if (d >= MegaDay)
        {
            popup = MegaText;
            streak = 0;
        }
        if (popup != null)
        {
            uimanager.instance?.DelayOnWordCmpltd(popup);
        }
        GetSetRwrdNo = streak;
    }

    public void SetDayPlayCmpltd() => Store.SetInt(DonePlayedKey, 1);

    /// <summary>Draws the reward walk for the streak and shows the panel (whose checks then run every step).</summary>
    public void OnDailyChallengeMenuAppear()
    {
        int c = GetSetRwrdNo;
        if (c >= 5)
        {
            dayCount?.SceneObject.SetActive(true);
            if (dayCount != null)
            {
                dayCount.Text = Num(MegaDay - c) + DaysToGo;
            }
            // Every reward day is behind the player by now.
            for (int j = 0; j < RewardDays; j++)
            {
                DrawRewardDay(j, claimed, true);
            }
        }
        else
        {
            dayCount?.SceneObject.SetActive(false);
            for (int j = 0; j < RewardDays; j++)
            {
                if (j == c)
                {
                    DrawRewardDay(j, onTheday, false);
                }
                else if (j < c)
                {
                    DrawRewardDay(j, claimed, true);
                }
                else
                {
                    DrawRewardDay(j, futureDay, false);
                }
            }
        }
        if (streakTxt != null)
        {
            streakTxt.Text = StreakLine(c);
        }
        drawn = -1;
        SceneObject.SetActive(true);
    }

    /// <summary>The streak under the title: the days in a row so far, and what keeps it going.</summary>
    public static string StreakLine(int c) => c <= 0
        ? "Find a word every day: day 30 brings the mega reward!"
        : "Day streak: " + Num(c) + (c == 1 ? " day" : " days") + ". Miss a whole day and it starts again.";

    void DrawRewardDay(int j, Sprite? sprite, bool check)
    {
        Image? image = j < rewardImgs.Length ? rewardImgs[j] : null;
        if (image != null)
        {
            image.Sprite = sprite;
        }
        SceneObject? mark = j < claimedObjs.Length ? claimedObjs[j] : null;
        mark?.SetActive(check);
    }
}
