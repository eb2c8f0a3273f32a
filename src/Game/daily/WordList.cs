using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// The daily words from "Data/words": one word a line, in the order they are hunted; blank lines and lines
/// starting with '#' are skipped. A word is letters A to Z only (either case). A bad line is logged with the
/// file and its line number and left out, so one typo never takes the whole hunt away.
/// </summary>
public static class WordList
{
    public const string AssetPath = "Data/words";

    /// <summary>The words of the asset; none (and an error logged) when it is missing or holds no good word.</summary>
    public static List<string> Load(Resources resources)
    {
        string? text = resources.LoadText(AssetPath);
        if (text == null)
        {
            Log.Error($"Words '{AssetPath}': the asset is missing; no daily word can be hunted.");
            return new List<string>();
        }
        return Parse(text, AssetPath, out _);
    }

    /// <summary>The words of the text; <paramref name="errors"/> holds every message also logged.</summary>
    public static List<string> Parse(string text, string path, out List<string> errors)
    {
        errors = new List<string>();
        var words = new List<string>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string entry = lines[i].Trim();
            if (entry.Length == 0 || entry[0] == '#')
            {
                continue;
            }
            int bad = FirstNonLetter(entry);
            if (bad >= 0)
            {
                Bad(errors, path, i + 1, $"\"{entry}\" has '{entry[bad]}' at place {bad + 1}; a word is letters A to Z only");
                continue;
            }
            words.Add(entry);
        }
        if (words.Count == 0)
        {
            Bad(errors, path, 0, "holds no word; no daily word can be hunted");
        }
        return words;
    }

    /// <summary>Where the first character that is not a letter A to Z stands, or -1.</summary>
    public static int FirstNonLetter(string word)
    {
        for (int i = 0; i < word.Length; i++)
        {
            if (!char.IsAsciiLetter(word[i]))
            {
                return i;
            }
        }
        return -1;
    }

    static void Bad(List<string> errors, string path, int line, string problem)
    {
        string message = line > 0 ? $"Words '{path}' line {line}: {problem}." : $"Words '{path}': {problem}.";
        errors.Add(message);
        Log.Error(message);
    }
}
