/*
 * Checks WordList.Parse on the shipped asset and on small inline texts. Parse returns the good
 * words and hands back its complaints through an out list, so a bad line costs only itself.
 */
using Tarnwick.Platform;

namespace Tarnwick.Game.Tests.Daily;

/// <summary>The word list asset: the shipped list, and a bad line named by file and line and left out.</summary>
public sealed class WordListTests
{
    [Fact]
    public void TheShippedListHasSixtyGoodWordsAtLeast()
    {
        string text = Resources.FindDefault().LoadText(WordList.AssetPath)!;
        List<string> words = WordList.Parse(text, WordList.AssetPath, out List<string> errors);

        Assert.Empty(errors);
        Assert.True(words.Count >= 60, $"{words.Count} words");
        // FirstNonLetter gives -1 when the whole word is made of accepted letters.
        Assert.All(words, w => Assert.Equal(-1, WordList.FirstNonLetter(w)));
    }

    [Theory]
    [InlineData("CAT\nD0G\nSUN", "CAT SUN", "line 2: \"D0G\" has '0' at place 2")]
    [InlineData("# words\n\nCAT\r\nICE CREAM\r\n", "CAT", "line 4: \"ICE CREAM\" has ' ' at place 4")]
    [InlineData("CAFÉ\nTEA", "TEA", "line 1: \"CAFÉ\" has 'É' at place 4")]
    [InlineData("# nothing yet\n", "", "holds no word")]
    public void ABadLineIsNamedWithItsFileAndLineAndLeftOut(string text, string kept, string problem)
    {
        List<string> words = WordList.Parse(text, "Data/words", out List<string> errors);

        Assert.Equal(kept, string.Join(' ', words));
        string error = Assert.Single(errors);
        Assert.StartsWith("Words 'Data/words'", error);
        Assert.Contains(problem, error);
    }
}
