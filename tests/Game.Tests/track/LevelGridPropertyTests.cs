using System.Text;
using CsCheck;

namespace Tarnwick.Game.Tests.Track;

/// <summary>
/// Near-valid level files built from the format's own pieces: rows of cells (now and then a malformed one, a
/// line of too few or too many cells, more lines than rows), laid out with blank and white-space lines, runs of
/// spaces, tabs and carriage returns at the edges. The grid must be exactly what the pieces say, wherever the
/// damage is, and never reach past its 240 cells.
/// </summary>
public class LevelGridPropertyTests
{
    /// <summary>A cell's text and what it must read as; null for a malformed one.</summary>
    sealed record Token(string Text, (CoinType Coin, ObstracleType Obstacle)? Cell);

    sealed record Line(Token[] Tokens, string Prefix, string[] Separators, string Suffix, string Blank);

    sealed record Case(Line[] Lines, bool FinalNewline)
    {
        public string Text()
        {
            var text = new StringBuilder();
            for (int i = 0; i < Lines.Length; i++)
            {
                Line line = Lines[i];
                if (line.Tokens.Length == 0)
                {
                    text.Append(line.Blank);
                }
                else
                {
                    text.Append(line.Prefix);
                    for (int j = 0; j < line.Tokens.Length; j++)
                    {
                        text.Append(j == 0 ? "" : line.Separators[j % line.Separators.Length]).Append(line.Tokens[j].Text);
                    }
                    text.Append(line.Suffix);
                }
                if (i < Lines.Length - 1 || FinalNewline)
                {
                    text.Append('\n');
                }
            }
            return text.ToString();
        }

        public override string ToString() => Text().Replace("\r", "\\r").Replace("\t", "\\t");
    }

    static readonly Gen<Token> GoodToken = Gen.Select(Gen.Int[0, 7], Gen.Int[0, 14], Gen.Int[0, 2],
        (coin, obstacle, zeros) => new Token($"{coin}{new string('0', zeros)}{obstacle}", ((CoinType)coin, (ObstracleType)obstacle)));

    static Token Bad(string text) => new(text, null);

    static readonly Gen<Token> BadToken = Gen.OneOf(
        Gen.Int[0, 9].Select(digit => Bad(digit.ToString())),
        Gen.Select(Gen.OneOf("x", "A", "-", "+", "é", "\u0663"), Gen.Int[0, 14], (first, obstacle) => Bad(first + obstacle)),
        Gen.Select(Gen.Int[0, 7], Gen.OneOf("a", "-3", "4x", "1.5", "0\t04", "0\r4", "1e2"), (coin, rest) => Bad(coin + rest)),
        Gen.Select(Gen.Int[8, 9], Gen.Int[0, 14], (coin, obstacle) => Bad($"{coin}{obstacle}")),
        Gen.Select(Gen.Int[0, 7], Gen.Int[15, 99999], (coin, obstacle) => Bad($"{coin}{obstacle}")),
        Gen.Int[0, 7].Select(coin => Bad(coin + "99999999999")));

    static readonly Gen<Token> AnyToken = Gen.Frequency((12, GoodToken), (1, BadToken));

    static readonly Gen<Line> GenLine = Gen.Select(
        Gen.Frequency((14, AnyToken.Array[3]), (1, AnyToken.Array[1, 2]), (1, AnyToken.Array[4, 8]), (2, AnyToken.Array[0])),
        Gen.OneOf("", "", " ", "  ", "\t"),
        Gen.OneOf(" ", " ", "  ", "   ").Array[1, 3],
        Gen.OneOf("", "", "\r", " ", "\t", " \r"),
        Gen.OneOf("", "", "\r", " ", "\t \r"),
        (tokens, prefix, separators, suffix, blank) => new Line(tokens, prefix, separators, suffix, blank));

    static readonly Gen<Case> GenCase = Gen.Select(
        Gen.Frequency((6, GenLine.Array[70, 90]), (2, GenLine.Array[0, 12]), (1, GenLine.Array[90, 100])),
        Gen.Bool,
        (lines, finalNewline) => new Case(lines, finalNewline));

    /// <summary>What the pieces say: row r is the r-th line with cells, piece j fills cell r × 3 + j, damage stays empty.</summary>
    static ((CoinType, ObstracleType)[] Cells, bool Clean) Expected(Case c)
    {
        var cells = new (CoinType, ObstracleType)[LevelGrid.CellCount];
        bool clean = true;
        int row = 0;
        foreach (Line line in c.Lines)
        {
            if (line.Tokens.Length == 0)
            {
                continue;
            }
            if (row >= LevelGrid.rows)
            {
                clean = false;
                continue;
            }
            clean &= line.Tokens.Length <= LevelGrid.colums;
            for (int j = 0; j < line.Tokens.Length; j++)
            {
                int index = row * LevelGrid.colums + j;
                Token token = line.Tokens[j];
                clean &= token.Cell != null && index < LevelGrid.CellCount;
                if (index < LevelGrid.CellCount)
                {
                    cells[index] = token.Cell ?? (CoinType.None, ObstracleType.NONE);
                }
            }
            row++;
        }
        return (cells, clean);
    }

    [Fact]
    public void A_near_valid_file_reads_as_its_pieces_say_and_reports_exactly_when_damaged()
    {
        GenCase.Sample(c =>
        {
            var problems = new List<LevelGridProblem>();
            ObstracleClass[] grid = LevelGrid.Parse(c.Text(), problems);
            ((CoinType, ObstracleType)[] expected, bool clean) = Expected(c);

            Assert.Equal(LevelGrid.CellCount, grid.Length);
            Assert.Equal(LevelGrid.CellCount, grid.Distinct().Count());
            for (int i = 0; i < grid.Length; i++)
            {
                Assert.True(expected[i] == (grid[i]._coinType, grid[i]._obstracleType),
                    $"cell {i} (row {i / 3}): expected {expected[i]}, read {grid[i]}");
                Assert.True(Enum.IsDefined(grid[i]._coinType) && Enum.IsDefined(grid[i]._obstracleType));
            }
            Assert.Equal(clean, problems.Count == 0);
            // What is read is written back as a clean file of the same grid.
            Assert.Equal(LevelGrid.Format(grid), LevelGrid.Format(LevelGrid.Parse(LevelGrid.Format(grid))));
        }, iter: 400);
    }
}
