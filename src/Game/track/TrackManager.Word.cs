using System.Text;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The daily word on the run: what the run may offer, the board that shows the letters taken, the last letter.
public sealed partial class TrackManager
{
    public const string Collected = "<color=green>";
    public const string NotYet = "<color=white>";
    public const string ColorEnd = "</color>";

    readonly StringBuilder board = new();

    /// <summary>The word hunt's part of preparing a run: whether letters may be offered, and which word.</summary>
    void PrepareWordHunt()
    {
        canGiveWrd = dailyBonus != null && dailyBonus.CanDoDailyBattle();
        string word = dailyBonus?.CurrentWord ?? "";
        if (word != dayWord || dayWordIndx == 0)
        {
            // A new word, or a new window with no letter yet: the run's display names the word plainly, not the
            // letters of an earlier window.
            dayWord = word;
            ShowWordInRun();
        }
        if (dayWord.Length == 0)
        {
            canGiveWrd = false;
        }
    }

    /// <summary>A new window's word: the run hunts it from its first letter, and the in-run label names it.</summary>
    public void HuntWord(string word)
    {
        dayWord = word;
        if (dayWord.Length == 0)
        {
            canGiveWrd = false;
        }
        ShowWordInRun();
    }

    /// <summary>The run's word tiles show the stored word, no letter lit yet, as the game starts.</summary>
    void ShowWordInRun()
    {
        if (dailyBonus != null)
        {
            uimanager.instance?.inGameWordTxt?.Show(dailyBonus.CurrentWord, 0);
        }
    }

    /// <summary>The board's text: the letters up to and including <paramref name="upTo"/> green, the rest white.</summary>
    public string BoardText(string word, int upTo)
    {
        board.Clear();
        for (int i = 0; i < word.Length; i++)
        {
            board.Append(i <= upTo ? Collected : NotYet).Append(word[i]).Append(ColorEnd);
        }
        return board.ToString();
    }

    /// <summary>The runner took the next letter: the board shows it, and the last letter completes the day's word.</summary>
    public void WordCollected()
    {
        if (dayWordIndx < 0 || dayWordIndx >= dayWord.Length)
        {
            // A letter left over from a word already done counts for nothing.
            return;
        }
        string text = BoardText(dayWord, dayWordIndx);
        if (WrdTxt != null)
        {
            WrdTxt.Text = text;
        }
        boardAnim?.SetActive(true);

        dayWordIndx++;
        uimanager.instance?.inGameWordTxt?.Show(dayWord, dayWordIndx);
        if (dayWordIndx >= dayWord.Length)
        {
            dailyBonus?.WordCompleted();
            canGiveWrd = false;
            // A word-hunt mission counts the day's word.
            MissionManager.instance?.WordHuntTrigger();
        }
    }
}
