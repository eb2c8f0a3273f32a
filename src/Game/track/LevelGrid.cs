using System.Globalization;
using System.Text;

namespace Tarnwick.Game;

/// <summary>Something in a level file that was not read as written, and what was done with it.</summary>
/// <param name="FileLine">1-based line of the file.</param>
/// <param name="Row">Grid row the line fills (lines without cells are not rows).</param>
/// <param name="Column">Cell of the line, from 0; −1 when the whole line is meant.</param>
public readonly record struct LevelGridProblem(int FileLine, int Row, int Column, string Message)
{
    public override string ToString() => Column < 0
        ? $"line {FileLine} (row {Row}): {Message}"
        : $"line {FileLine} (row {Row}, cell {Column}): {Message}";
}

/// <summary>
/// Level grids: 80 rows of 3 lanes, row-major, and their text form. A file holds one line per row and one cell
/// per lane, separated by spaces; a cell is a coin digit followed by an obstacle number ("10" is a low coin on an
/// empty lane, "014" a triple bus).
/// </summary>
public static class LevelGrid
{
    public const int rows = 80;
    public const int colums = 3;
    public const int CellCount = rows * colums;

    /// <summary>A grid with every cell empty.</summary>
    public static ObstracleClass[] CreateEmpty()
    {
        var grid = new ObstracleClass[CellCount];
        for (int i = 0; i < grid.Length; i++)
        {
            grid[i] = new ObstracleClass();
        }
        return grid;
    }

    public static ObstracleClass[] Parse(string? text) => Parse(text, null);

    /// <summary>
    /// Reads a level file's text into a new grid of exactly <see cref="CellCount"/> cells. Lines and pieces that
    /// hold only white space are skipped, so blank lines, double spaces and CR LF ends shift nothing. Damage stays
    /// where it is: a malformed cell is left empty in its own place, a line with more than three cells writes on
    /// into the next row's first cells (which the next line overwrites), and nothing past the last cell is
    /// written. Every such case is reported in <paramref name="problems"/> when given.
    /// </summary>
    public static ObstracleClass[] Parse(string? text, List<LevelGridProblem>? problems)
    {
        ObstracleClass[] grid = CreateEmpty();
        if (string.IsNullOrEmpty(text))
        {
            return grid;
        }
        string[] lines = text.Split('\n');
        int row = 0;
        int ignoredLines = 0;
        int firstIgnoredLine = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string[] pieces = lines[n].Split(' ');
            int column = 0;
            for (int p = 0; p < pieces.Length; p++)
            {
                string cell = pieces[p].Trim();
                if (cell.Length == 0)
                {
                    continue;
                }
                if (row >= rows)
                {
                    column = 1;
                    break;
                }
                int index = row * colums + column;
                if (column == colums)
                {
                    problems?.Add(new LevelGridProblem(n + 1, row, -1, "more than 3 cells; the rest write on into the next row"));
                }
                if (index >= CellCount)
                {
                    problems?.Add(new LevelGridProblem(n + 1, row, column, $"\"{cell}\" lies past the grid's last cell and is dropped"));
                }
                else if (TryParseCell(cell, out CoinType coin, out ObstracleType obstacle, out string? reason))
                {
                    grid[index] = new ObstracleClass(coin, obstacle);
                }
                else
                {
                    grid[index] = new ObstracleClass();
                    problems?.Add(new LevelGridProblem(n + 1, row, column, $"\"{cell}\" {reason}; left empty"));
                }
                column++;
            }
            if (column == 0)
            {
                continue;
            }
            if (row >= rows)
            {
                if (ignoredLines++ == 0)
                {
                    firstIgnoredLine = n + 1;
                }
                continue;
            }
            row++;
        }
        if (ignoredLines > 0)
        {
            problems?.Add(new LevelGridProblem(firstIgnoredLine, rows, -1, $"{ignoredLines} line(s) beyond row {rows} ignored"));
        }
        return grid;
    }

    /// <summary>
    /// Reads one cell: a decimal coin digit, then an obstacle number with any white space around it. Values that
    /// name no coin pattern or obstacle are refused like any other malformed cell.
    /// </summary>
    public static bool TryParseCell(string cell, out CoinType coin, out ObstracleType obstacle, out string? reason)
    {
        coin = CoinType.None;
        obstacle = ObstracleType.NONE;
        if (cell.Length < 2)
        {
            reason = "is not a coin digit followed by an obstacle number";
            return false;
        }
        char first = cell[0];
        if (first < '0' || first > '9')
        {
            reason = "does not start with a coin digit";
            return false;
        }
        int coinValue = first - '0';
        if (coinValue > (int)CoinType.OnCar)
        {
            reason = $"names no coin pattern ({coinValue})";
            return false;
        }
        const NumberStyles Spaced = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!int.TryParse(cell.AsSpan(1), Spaced, CultureInfo.InvariantCulture, out int obstacleValue))
        {
            reason = "has no obstacle number after its coin digit";
            return false;
        }
        if (obstacleValue < 0 || obstacleValue > (int)ObstracleType.BusThrible)
        {
            reason = $"names no obstacle ({obstacleValue})";
            return false;
        }
        coin = (CoinType)coinValue;
        obstacle = (ObstracleType)obstacleValue;
        reason = null;
        return true;
    }

    public static string FormatCell(ObstracleClass cell) => FormatCell(cell._coinType, cell._obstracleType);

    public static string FormatCell(CoinType coin, ObstracleType obstacle) =>
        ((int)coin).ToString(CultureInfo.InvariantCulture) + ((int)obstacle).ToString(CultureInfo.InvariantCulture);

    /// <summary>The file text of a grid: one line per row, cells separated by single spaces, LF line ends.</summary>
    public static string Format(IReadOnlyList<ObstracleClass> grid)
    {
        if (grid.Count != CellCount)
        {
            throw new ArgumentException($"A level grid has {CellCount} cells, not {grid.Count}.", nameof(grid));
        }
        var text = new StringBuilder(CellCount * 4);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < colums; column++)
            {
                if (column > 0)
                {
                    text.Append(' ');
                }
                text.Append(FormatCell(grid[row * colums + column]));
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
